/*
 * Checks how names are turned into content files, how typed loaders are called and cached, and how
 * files from elsewhere are mounted. A test writes its files into a temporary folder of its own
 * first, then opens a ContentLibrary or a HeadlessHost over that folder. The static Resources
 * calls go through the host that is running, and failures show up in its log, so those tests check
 * both the null result and the line written.
 */
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Tests.Content;

public sealed class ContentLibraryTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("coldfire-content-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Takes a path with folders in it and creates the missing ones, so tests can lay out a tree in
    /// any order.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void ResourcesAreFoundByFolderPathWithOrWithoutExtensionAndByUniqueBareName()
    {
        Write("catalog/Weapons.xml", "<Weapons/>");
        Write("catalog/props.xml", "<props/>");
        Write("maps/map1.json", "{}");
        Write("maps/old/map1.json", "{\"old\":true}");
        var library = new ContentLibrary(root);

        Assert.Equal("<Weapons/>", library.LoadText("Weapons"));
        Assert.Equal("<Weapons/>", library.LoadText("catalog/Weapons"));
        Assert.Equal("<Weapons/>", library.LoadText("catalog/Weapons.xml"));
        Assert.Equal("{}", library.LoadText("maps/map1"));
        Assert.Null(library.PathOf("map1")); // two files share the bare name: ask by folder
        Assert.Equal("{\"old\":true}", library.LoadText("maps/old/map1"));
        Assert.Null(library.LoadText("nothing"));
        // List gives paths from the root with their extension. The result is sorted by ordinal
        // value before comparing, so the test does not depend on directory order; upper-case W
        // comes before lower-case p.
        Assert.Equal(["catalog/Weapons.xml", "catalog/props.xml"], library.List("catalog").Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TypedResourcesUseTheirLoaderOnceAndMissingOnesAreLogged()
    {
        Write("sounds/shot.wav", "RIFF");
        using var host = new HeadlessHost(contentRoot: root);
        int loads = 0;
        // FileInfo does for the resource type because it keeps the path it was given: equal full
        // names show that both spellings reach one file, while the counter shows how often the
        // loader ran.
        Resources.RegisterLoader(path => { loads++; return new FileInfo(path); });

        var a = Resources.Load<FileInfo>("sounds/shot");
        var b = Resources.Load<FileInfo>("shot");
        Assert.NotNull(a);
        Assert.Same(a, Resources.Load<FileInfo>("sounds/shot"));
        Assert.Equal(a!.FullName, b!.FullName);
        Assert.Equal(2, loads); // one per name asked, then cached
        Assert.Null(Resources.Load<FileInfo>("sounds/missing"));
        Assert.True(host.LogLines.Contains("Resource 'sounds/missing' not found."));
    }

    public enum Outcome { BadFile, Unreadable, Nothing, Fault }

    /// <summary>
    /// Pairs a kind of loader failure with the start of its log line and whether a stack trace
    /// follows. In all four cases Load returns null instead of letting the exception out.
    /// </summary>
    [Theory]
    [InlineData(Outcome.BadFile, "sounds/shot.wav: header: not a sound", false)]
    [InlineData(Outcome.Unreadable, "FileInfo 'sounds/shot' could not be read: disk gone", false)]
    [InlineData(Outcome.Nothing, "Loading FileInfo 'sounds/shot': the loader returned nothing.", false)]
    [InlineData(Outcome.Fault, "Loading FileInfo 'sounds/shot': InvalidOperationException: bug", true)]
    public void ALoaderThatFailsLeavesTheResourceMissingWithOneReportAndIsNotAskedAgain(Outcome outcome, string report, bool trace)
    {
        Write("sounds/shot.wav", "RIFF");
        using var host = new HeadlessHost(contentRoot: root);
        int loads = 0;
        // The type argument has to be written out, because the switch has only throws and a null
        // and so gives the compiler no type to infer.
        Resources.RegisterLoader<FileInfo>(path =>
        {
            loads++;
            return outcome switch
            {
                Outcome.BadFile => throw new ContentFormatException("sounds/shot.wav", "header", "not a sound"),
                Outcome.Unreadable => throw new IOException("disk gone"),
                Outcome.Nothing => null!,
                _ => throw new InvalidOperationException("bug"),
            };
        });

        Assert.Null(Resources.Load<FileInfo>("sounds/shot"));
        Assert.Null(Resources.Load<FileInfo>("sounds/shot"));
        // The failure is remembered: the second Load returns null without calling the loader and
        // adds no second error line.
        Assert.Equal(1, loads);
        var line = Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Error).Line;
        Assert.StartsWith(report, line);
        // Only a fault in the code carries a stack trace; a bad or unreadable file is one line for the player.
        Assert.Equal(trace, line.Contains('\n'));
    }

    [Fact]
    public void AFileOutsideTheFolderIsMountedUnderTheDownloadsNameAndDrawnAsAPictureButNeverOverContent()
    {
        Write("ui/downloads/own.png", "content");
        // Lies outside root, so Dispose does not remove it and the finally block must. The host is
        // disposed on leaving the try block, before that deletion.
        var outside = Directory.CreateTempSubdirectory("coldfire-cache-").FullName;
        try
        {
            // Width and height differ so that swapped axes would show; a pixel takes four bytes.
            var png = Coldfire.Engine.Ui.PngFile.EncodeRgba(3, 2, new byte[3 * 2 * 4]);
            File.WriteAllBytes(Path.Combine(outside, "promo.png"), png);
            File.WriteAllBytes(Path.Combine(outside, "own.png"), png);
            using var host = new HeadlessHost(contentRoot: root);
            var library = host.Content;

            var name = library.MountFile("promo.png", Path.Combine(outside, "promo.png"));
            Assert.Equal(ContentLibrary.DownloadsFolder + "promo.png", name);
            Assert.Equal(png, library.LoadBytes(name!));
            var frame = Coldfire.Engine.Ui.Atlases.Picture(name!);
            Assert.Equal((3f, 2f), (frame!.Rect.Width, frame.Rect.Height));

            // Refused, each with a line: folders in the name, a hidden name, a missing file, a content resource.
            Assert.Null(library.MountFile("../promo.png", Path.Combine(outside, "promo.png")));
            Assert.Null(library.MountFile(".hidden", Path.Combine(outside, "promo.png")));
            Assert.Null(library.MountFile("gone.png", Path.Combine(outside, "gone.png")));
            // The mounted name would equal that of ui/downloads/own.png, which is already content.
            // The mount is refused and the content file is still the one that is read.
            Assert.Null(library.MountFile("own.png", Path.Combine(outside, "own.png")));
            Assert.Equal("content", library.LoadText("ui/downloads/own.png"));
            Assert.Null(library.PathOf(ContentLibrary.DownloadsFolder + "gone.png"));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }
}
