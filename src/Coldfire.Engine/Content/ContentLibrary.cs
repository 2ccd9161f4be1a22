using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Content;

/// <summary>
/// The content folder, indexed by name: a resource is found by its path relative to the folder with or
/// without extension ("catalog/Weapons", "catalog/Weapons.xml"), or by its bare file name when that is unique.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, string> index = new(StringComparer.Ordinal);
    private readonly HashSet<string> ambiguous = new(StringComparer.Ordinal);

    public ContentLibrary(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root))
        {
            Log.Warning($"Content folder '{Root}' does not exist; no resources can be loaded.");
            return;
        }
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            var withoutExtension = Path.ChangeExtension(relative, null)!;
            index[relative] = file;
            AddName(withoutExtension, file);
            AddName(Path.GetFileNameWithoutExtension(file), file);
        }
    }

    /// <summary>The content folder next to the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    private void AddName(string name, string file)
    {
        if (ambiguous.Contains(name)) return;
        if (index.TryGetValue(name, out var existing) && existing != file)
        {
            index.Remove(name);
            ambiguous.Add(name);
            return;
        }
        index[name] = file;
    }

    public bool Exists(string name) => index.ContainsKey(name);

    /// <summary>Where pictures fetched at run time are found by name: "ui/downloads/" + their file name.</summary>
    public const string DownloadsFolder = "ui/downloads/";

    /// <summary>
    /// Makes a file outside the content folder (a picture downloaded into the cache) loadable by the resource name
    /// <see cref="DownloadsFolder"/> + <paramref name="fileName"/>, so the renderer and the UI find it like any
    /// other picture. Only a plain file name is taken (no folders, no leading dot) and only an existing regular
    /// file; a resource of the content folder itself is never shadowed. Returns the resource name, or null
    /// (logged) when the file cannot be mounted.
    /// </summary>
    public string? MountFile(string fileName, string path)
    {
        if (string.IsNullOrEmpty(fileName) || fileName[0] == '.' || fileName != Path.GetFileName(fileName) || fileName.Contains('\\'))
        {
            Log.Warning($"Content: '{fileName}' is not a plain file name; it is not mounted.");
            return null;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning($"Content: '{path}' is not a usable path ({e.Message}); it is not mounted.");
            return null;
        }
        if (!File.Exists(full) || File.GetAttributes(full).HasFlag(FileAttributes.Directory))
        {
            Log.Warning($"Content: '{full}' does not exist; it is not mounted.");
            return null;
        }
        var name = DownloadsFolder + fileName;
        if (index.TryGetValue(name, out var existing) && existing.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"Content: '{name}' is a resource of the content folder; the file '{full}' is not mounted over it.");
            return null;
        }
        index[name] = full;
        return name;
    }

    /// <summary>The full path of a resource, or null.</summary>
    public string? PathOf(string name)
    {
        if (index.TryGetValue(name, out var path)) return path;
        if (ambiguous.Contains(name)) Log.Warning($"Resource name '{name}' is ambiguous; use its folder path.");
        return null;
    }

    /// <summary>
    /// The resource name for <paramref name="name"/> inside <paramref name="folder"/>: "folder/name" when that
    /// exists, else the full name of the file a unique bare name finds below the folder ("ak47_shoot" gives
    /// "sounds/weapons/ak47_shoot"); "folder/name" otherwise, so a miss is reported with the expected place.
    /// </summary>
    public string NameIn(string folder, string name)
    {
        var inFolder = folder.TrimEnd('/') + "/" + name;
        if (index.ContainsKey(inFolder)) return inFolder;
        if (index.TryGetValue(name, out var path) && path.StartsWith(Path.Combine(Root, folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return Path.ChangeExtension(Path.GetRelativePath(Root, path), null)!.Replace('\\', '/'); // one name per file, so one cached copy
        return inFolder;
    }

    public string? LoadText(string name)
    {
        var path = PathOf(name);
        return path is null ? null : File.ReadAllText(path);
    }

    public byte[]? LoadBytes(string name)
    {
        var path = PathOf(name);
        return path is null ? null : File.ReadAllBytes(path);
    }

    /// <summary>All resource paths (relative, with extension) under a folder of the library.</summary>
    public IEnumerable<string> List(string folder)
    {
        var prefix = folder.TrimEnd('/') + "/";
        foreach (var key in index.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal) && Path.HasExtension(key)) yield return key;
    }
}
