using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Raylib_cs;
using Raylib = Coldfire.Desktop.Rendering.RecordedRaylib;
using Rlgl = Coldfire.Desktop.Rendering.RecordedRlgl;

namespace Coldfire.Desktop.Rendering;

/// <summary>Draws the host's 2D draw list in window pixels: rectangles, images, text and nested clip rectangles.</summary>
internal sealed class OverlayPainter(TextureLibrary textures, FontLibrary fonts)
{
    private readonly Stack<PixelRect> clips = new();

    public void Draw(EngineHost host) => Draw(host.Content, host.Overlay.Commands);

    public void Draw(ContentLibrary content, ReadOnlySpan<DrawCommand2D> commands)
    {
        if (commands.Length == 0) return;
        clips.Clear();
        // Quads come in any winding; 2D never needs culling.
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var c in commands)
        {
            switch (c.Kind)
            {
                case DrawCommand2DKind.Rect:
                    if (c.Rotation == 0f) Raylib.DrawRectangleRec(Rect(c.Dest), RaylibSpace.Color(c.Color));
                    else Raylib.DrawRectanglePro(Rect(Placed(c)), c.Origin, c.Rotation, RaylibSpace.Color(c.Color));
                    break;
                case DrawCommand2DKind.Image:
                    DrawImage(content, c);
                    break;
                case DrawCommand2DKind.Quad:
                    DrawQuad(content, c);
                    break;
                case DrawCommand2DKind.Text:
                    if (!string.IsNullOrEmpty(c.Text)) fonts.Draw(c.Text, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, RaylibSpace.Color(c.Color));
                    break;
                case DrawCommand2DKind.PushClip:
                    var rect = clips.Count > 0 ? clips.Peek().Intersect(c.Dest) : c.Dest;
                    clips.Push(rect);
                    Scissor(rect);
                    break;
                case DrawCommand2DKind.PopClip:
                    if (clips.Count == 0) break;
                    clips.Pop();
                    if (clips.Count > 0) Scissor(clips.Peek());
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        // A list that forgot its last PopClip must not clip the next frame's 3D view.
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuad(ContentLibrary content, in DrawCommand2D c)
    {
        var color = RaylibSpace.Color(c.Color);
        var texture = textures.Get(content, c.Texture);
        var tex = texture ?? textures.White;
        // Texture corners are in pixels of the picture; a missing picture draws the tint alone.
        float sx = texture is null ? 0f : 1f / tex.Width, sy = texture is null ? 0f : 1f / tex.Height;
        // rlgl draws a quad as the triangles (0, 1, 2) and (0, 2, 3), the draw list's own split. Begin comes
        // before the texture: a change of draw mode in rlgl resets the texture of the batch entry.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(c.Corners.P0, c.TexCorners.P0, sx, sy);
        Corner(c.Corners.P1, c.TexCorners.P1, sx, sy);
        Corner(c.Corners.P2, c.TexCorners.P2, sx, sy);
        Corner(c.Corners.P3, c.TexCorners.P3, sx, sy);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 p, Vector2 t, float sx, float sy)
    {
        Rlgl.TexCoord2f(t.X * sx, t.Y * sy);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawImage(ContentLibrary content, in DrawCommand2D c)
    {
        var texture = textures.Get(content, c.Texture);
        if (texture is not { } tex)
        {
            // A missing picture shows as its tint, so the layout stays visible.
            Raylib.DrawRectanglePro(Rect(Placed(c)), c.Origin, c.Rotation, RaylibSpace.Color(c.Color));
            return;
        }
        var source = c.Source.Width == 0 && c.Source.Height == 0 ? new Rectangle(0, 0, tex.Width, tex.Height) : Rect(c.Source);
        Raylib.DrawTexturePro(tex, source, Rect(Placed(c)), c.Origin, c.Rotation, RaylibSpace.Color(c.Color));
    }

    // raylib places the rotation origin at the destination's position; the draw list keeps the top left there.
    private static PixelRect Placed(in DrawCommand2D c) => new(c.Dest.X + c.Origin.X, c.Dest.Y + c.Origin.Y, c.Dest.Width, c.Dest.Height);

    private static Rectangle Rect(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static void Scissor(PixelRect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
}
