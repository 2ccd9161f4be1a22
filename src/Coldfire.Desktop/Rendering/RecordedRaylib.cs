/*
 * Forwards drawing, loading and measuring calls to raylib and rlgl, and reports those that belong
 * to a frame's picture to the current capture. A recorded call goes to the capture first and to
 * the library second, with the same arguments, so the capture sees calls in the order raylib gets
 * them. Overloads that only convert arguments lead into one recording method, which keeps a draw
 * from being recorded twice. The classes hold no state of their own: the begin and end pairs,
 * blend mode, scissor and current vertex attributes live in the library, and callers must keep
 * them in order.
 */
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Coldfire.Desktop.Rendering;

// The renderer's files name these two classes Raylib and Rlgl (a using alias at their top), so every raylib call
// they make passes here: the calls that draw or change drawing state are recorded into DrawCapture.Current when
// a frame is being captured (one null check otherwise), the rest go straight through. A call missing here does not
// compile in those files, so nothing they draw can slip past a capture.

/// <summary>raylib's core and drawing calls as the renderer makes them (see the note above).</summary>
internal static unsafe class RecordedRaylib
{
    // Drawing and drawing state: recorded.

    public static void BeginDrawing() { DrawCapture.Current?.BeginDrawing(); Raylib.BeginDrawing(); }
    public static void EndDrawing() { DrawCapture.Current?.EndDrawing(); Raylib.EndDrawing(); }
    /// <summary>
    /// Clears depth along with colour, so a camera that must keep the picture beneath it cannot use
    /// this.
    /// </summary>
    public static void ClearBackground(Color color) { DrawCapture.Current?.ClearBackground(color); Raylib.ClearBackground(color); }
    /// <summary>
    /// The projection is built here from the clip planes set last, so SetClipPlanes has to come
    /// before it, as in DrawCamera.
    /// </summary>
    public static void BeginMode3D(Camera3D camera) { DrawCapture.Current?.BeginMode3D(camera); Raylib.BeginMode3D(camera); }
    public static void EndMode3D() { DrawCapture.Current?.EndMode3D(); Raylib.EndMode3D(); }
    public static void BeginBlendMode(BlendMode mode) { DrawCapture.Current?.BeginBlendMode(mode); Raylib.BeginBlendMode(mode); }
    /// <summary>
    /// Goes back to alpha blending, not to the mode set before, so blend modes do not nest. That
    /// also makes it usable as a plain reset at the start of a frame.
    /// </summary>
    public static void EndBlendMode() { DrawCapture.Current?.EndBlendMode(); Raylib.EndBlendMode(); }

    /// <summary>
    /// A new rectangle replaces the current one; raylib keeps no stack, so OverlayPainter
    /// intersects nested clips itself and sets the outer one again after a pop. It rounds before
    /// calling: x 10.6 and width 20.2 arrive as 10 and 21.
    /// </summary>
    public static void BeginScissorMode(int x, int y, int width, int height)
    {
        DrawCapture.Current?.BeginScissorMode(x, y, width, height);
        Raylib.BeginScissorMode(x, y, width, height);
    }

    public static void EndScissorMode() { DrawCapture.Current?.EndScissorMode(); Raylib.EndScissorMode(); }

    /// <summary>
    /// The mesh is drawn at once with the GL state of this moment, bypassing the batch that holds
    /// rectangles and text. The material is passed by value, but its Maps is a pointer whose
    /// entries the renderer rewrites between draws, so they describe this draw only during the
    /// call. The transform must already be in raylib's layout (RaylibSpace.Transform).
    /// </summary>
    public static void DrawMesh(RlMesh mesh, RlMaterial material, Matrix4x4 transform)
    {
        DrawCapture.Current?.RecordDrawMesh(mesh, material, transform);
        Raylib.DrawMesh(mesh, material, transform);
    }

    /// <summary>
    /// Recorded although it draws nothing, because it changes what later draws of the mesh show.
    /// Size and offset are in bytes, and data must stay pinned until the call returns.
    /// </summary>
    public static void UpdateMeshBuffer(RlMesh mesh, int index, void* data, int size, int offset)
    {
        DrawCapture.Current?.RecordUpdateMeshBuffer(mesh, index, data, size, offset);
        Raylib.UpdateMeshBuffer(mesh, index, data, size, offset);
    }

    public static void SetShaderValue(Shader shader, int location, void* value, ShaderUniformDataType type)
    {
        DrawCapture.Current?.RecordShaderValue(shader, location, value, type, 1);
        Raylib.SetShaderValue(shader, location, value, type);
    }

    /// <summary>
    /// The pointer must lead to count values of the given type: a Vec3 with count 4 reads 12
    /// floats.
    /// </summary>
    public static void SetShaderValueV(Shader shader, int location, void* value, ShaderUniformDataType type, int count)
    {
        DrawCapture.Current?.RecordShaderValue(shader, location, value, type, count);
        Raylib.SetShaderValueV(shader, location, value, type, count);
    }

    // raylib draws all three rectangle forms as DrawRectanglePro; so are they recorded.
    public static void DrawRectangle(int x, int y, int width, int height, Color color) =>
        DrawRectanglePro(new Rectangle(x, y, width, height), Vector2.Zero, 0f, color);

    /// <summary>
    /// Calls the method of this class, not raylib's, so the rectangle is recorded exactly once.
    /// </summary>
    public static void DrawRectangleRec(Rectangle rectangle, Color color) => DrawRectanglePro(rectangle, Vector2.Zero, 0f, color);

    /// <summary>
    /// The rectangle's position is where the origin lands, and rotation is in degrees about that
    /// point. Position (110, 60) with origin (10, 10) puts the unrotated top left at (100, 50).
    /// </summary>
    public static void DrawRectanglePro(Rectangle rectangle, Vector2 origin, float rotation, Color color)
    {
        DrawCapture.Current?.DrawRectanglePro(rectangle, origin, rotation, color);
        Raylib.DrawRectanglePro(rectangle, origin, rotation, color);
    }

    public static void DrawRectangleGradientV(int x, int y, int width, int height, Color top, Color bottom)
    {
        DrawCapture.Current?.DrawRectangleGradientV(x, y, width, height, top, bottom);
        Raylib.DrawRectangleGradientV(x, y, width, height, top, bottom);
    }

    public static void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle destination, Vector2 origin, float rotation, Color color)
    {
        DrawCapture.Current?.DrawTexturePro(texture, source, destination, origin, rotation, color);
        Raylib.DrawTexturePro(texture, source, destination, origin, rotation, color);
    }

    /// <summary>
    /// The text is passed without a length, so it must end in a zero byte.
    /// </summary>
    public static void DrawTextEx(Font font, sbyte* text, Vector2 position, float size, float spacing, Color color)
    {
        DrawCapture.Current?.RecordText(font, text, position, size, spacing, color);
        Raylib.DrawTextEx(font, text, position, size, spacing, color);
    }

    /// <summary>
    /// This setting is global to raylib and outlasts the draw, so a capture needs it to place text
    /// of several lines.
    /// </summary>
    public static void SetTextLineSpacing(int spacing) { DrawCapture.Current?.SetTextLineSpacing(spacing); Raylib.SetTextLineSpacing(spacing); }
    /// <summary>
    /// Affects batched drawing only; DrawMesh uses the shader in its material.
    /// </summary>
    public static void BeginShaderMode(Shader shader) { DrawCapture.Current?.BeginShaderMode(shader); Raylib.BeginShaderMode(shader); }
    public static void EndShaderMode() { DrawCapture.Current?.EndShaderMode(); Raylib.EndShaderMode(); }

    // Loading, measuring and asking: not part of a frame's drawing.

    public static bool IsWindowReady() => Raylib.IsWindowReady();
    public static int GetScreenWidth() => Raylib.GetScreenWidth();
    public static int GetScreenHeight() => Raylib.GetScreenHeight();
    public static double GetTime() => Raylib.GetTime();
    public static float GetFrameTime() => Raylib.GetFrameTime();
    public static RlMaterial LoadMaterialDefault() => Raylib.LoadMaterialDefault();
    /// <summary>
    /// Memory from raylib's allocator must go back through it. The renderer frees just the
    /// material's Maps this way, since its shader and textures have owners that dispose of them.
    /// </summary>
    public static void MemFree(void* memory) => Raylib.MemFree(memory);
    /// <summary>
    /// The returned mesh is already uploaded, so it needs no UploadMesh.
    /// </summary>
    public static RlMesh GenMeshCube(float width, float height, float length) => Raylib.GenMeshCube(width, height, length);
    /// <summary>
    /// Passed by reference because raylib writes the new buffer ids into the struct; in a copy they
    /// would be lost.
    /// </summary>
    public static void UploadMesh(ref RlMesh mesh, bool dynamic) => Raylib.UploadMesh(ref mesh, dynamic);
    public static void UnloadMesh(RlMesh mesh) => Raylib.UnloadMesh(mesh);
    public static Image GenImageGradientRadial(int width, int height, float density, Color inner, Color outer) =>
        Raylib.GenImageGradientRadial(width, height, density, inner, outer);
    public static Texture2D LoadTextureFromImage(Image image) => Raylib.LoadTextureFromImage(image);
    public static void UnloadImage(Image image) => Raylib.UnloadImage(image);
    public static void UnloadTexture(Texture2D texture) => Raylib.UnloadTexture(texture);
    public static void SetTextureFilter(Texture2D texture, TextureFilter filter) => Raylib.SetTextureFilter(texture, filter);
    public static void SetTextureWrap(Texture2D texture, TextureWrap wrap) => Raylib.SetTextureWrap(texture, wrap);
    public static Font GetFontDefault() => Raylib.GetFontDefault();
    public static bool IsFontValid(Font font) => Raylib.IsFontValid(font);
    public static Font LoadFontEx(string path, int size, int[] codepoints, int count) => Raylib.LoadFontEx(path, size, codepoints, count);
    public static void UnloadFont(Font font) => Raylib.UnloadFont(font);
    public static Vector2 MeasureTextEx(Font font, sbyte* text, float size, float spacing) => Raylib.MeasureTextEx(font, text, size, spacing);
    public static Shader LoadShaderFromMemory(string vertex, string fragment) => Raylib.LoadShaderFromMemory(vertex, fragment);
    public static bool IsShaderValid(Shader shader) => Raylib.IsShaderValid(shader);
    public static void UnloadShader(Shader shader) => Raylib.UnloadShader(shader);
    /// <summary>
    /// Gives -1 for a uniform the linked shader does not have, including one the driver dropped as
    /// unused.
    /// </summary>
    public static int GetShaderLocation(Shader shader, string name) => Raylib.GetShaderLocation(shader, name);
}

/// <summary>rlgl's calls as the renderer makes them, recorded like <see cref="RecordedRaylib"/>'s.</summary>
internal static class RecordedRlgl
{
    /// <summary>
    /// Batched vertices are drawn with the GL state at the flush, not at their own call, so flush
    /// before changing depth writes or culling.
    /// </summary>
    public static void DrawRenderBatchActive() { DrawCapture.Current?.DrawRenderBatchActive(); Rlgl.DrawRenderBatchActive(); }
    public static void EnableDepthMask() { DrawCapture.Current?.DepthMask(true); Rlgl.EnableDepthMask(); }
    public static void DisableDepthMask() { DrawCapture.Current?.DepthMask(false); Rlgl.DisableDepthMask(); }
    public static void EnableBackfaceCulling() { DrawCapture.Current?.BackfaceCulling(true); Rlgl.EnableBackfaceCulling(); }
    public static void DisableBackfaceCulling() { DrawCapture.Current?.BackfaceCulling(false); Rlgl.DisableBackfaceCulling(); }
    /// <summary>
    /// 0 culls front faces and 1 back faces. A mirrored transform reverses winding, so DrawRenderer
    /// switches to 0 for it and then back to 1.
    /// </summary>
    public static void SetCullFace(int face) { DrawCapture.Current?.SetCullFace(face); Rlgl.SetCullFace(face); }
    public static void SetClipPlanes(double near, double far) { DrawCapture.Current?.SetClipPlanes(near, far); Rlgl.SetClipPlanes(near, far); }
    public static void Begin(DrawMode mode) => Begin((int)mode);
    public static void Begin(int mode) { DrawCapture.Current?.Begin(mode); Rlgl.Begin(mode); }
    public static void End() { DrawCapture.Current?.End(); Rlgl.End(); }
    public static void SetTexture(uint id) { DrawCapture.Current?.SetTexture(id); Rlgl.SetTexture(id); }
    public static void Vertex3f(float x, float y, float z) { DrawCapture.Current?.Vertex3f(x, y, z); Rlgl.Vertex3f(x, y, z); }
    /// <summary>
    /// The vertex takes the current texture coordinate and colour, so those are set first; one
    /// Color4ub can serve a whole quad.
    /// </summary>
    public static void Vertex2f(float x, float y) { DrawCapture.Current?.Vertex2f(x, y); Rlgl.Vertex2f(x, y); }
    public static void TexCoord2f(float u, float v) { DrawCapture.Current?.TexCoord2f(u, v); Rlgl.TexCoord2f(u, v); }
    public static void Color4ub(byte r, byte g, byte b, byte a) { DrawCapture.Current?.Color4ub(r, g, b, a); Rlgl.Color4ub(r, g, b, a); }
    public static uint GetTextureIdDefault() => Rlgl.GetTextureIdDefault();
    /// <summary>
    /// Sampling parameters stay with the texture object rather than a frame, so they are not
    /// recorded.
    /// </summary>
    public static void TextureParameters(uint id, int parameter, int value) => Rlgl.TextureParameters(id, parameter, value);
}
