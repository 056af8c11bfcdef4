using System.Numerics;
using Raylib_cs;

namespace Martelo.Platform;

/// <summary>Renderers that share a mesh, a texture, lighting and handedness are drawn in one instanced call:
/// each copy's transform, tint and texture shift travel in a per-instance buffer, so a level full of coins,
/// enemies and platforms costs a call per kind of mesh, not one per piece.</summary>
internal static unsafe partial class SceneRenderer
{
    private const int FloatsPerInstance = 24; // matrix 16, tint 4, texture offset and scale 4
    private const int InstanceStride = FloatsPerInstance * sizeof(float);
    // The instanced vertex shader's attribute locations (raylib's own end below them).
    private const uint MatrixLocation = 10, ColorLocation = 14, UvLocation = 15;
    private const int GlFloat = 0x1406;

    private readonly record struct InstanceKey(Mesh Mesh, string? Texture, bool Lit, bool Mirrored, bool SeeThrough);

    private sealed class InstanceBatch(InstanceKey key)
    {
        public readonly InstanceKey Key = key;
        public float[] Data = new float[FloatsPerInstance * 16];
        public int Count;
        public uint Vbo;
        public int VboInstances;
        public int LastFrame;
    }

    // Batches live on from frame to frame (their buffers with them); the ones filled this frame are drawn in the
    // order they were first filled, which is creation order: the opaque ones first, then those that can be seen
    // through, so that they blend over everything opaque.
    private static readonly Dictionary<InstanceKey, InstanceBatch> Batches = new();
    private static readonly List<InstanceBatch> FilledOpaque = new(), FilledSeeThrough = new();
    private static int _iMvp, _iLit, _iTexture, _frame;
    // A batch unused this many frames gives its buffer back (its mesh may be gone for good).
    private const int IdleFrames = 600;

    /// <summary>Instanced calls issued in the last frame (they are counted in <see cref="MeshDrawCalls"/> too).</summary>
    public static int InstancedDrawCalls { get; private set; }

    private static void LoadInstanced()
    {
        _litInstanced = Raylib.LoadShaderFromMemory(Shaders.LitInstancedVertex, Shaders.LitFragment);
        _ui = new LitUniforms(_litInstanced);
        _iMvp = Raylib.GetShaderLocation(_litInstanced, "mvp");
        _iLit = _ui.Lit;
        _iTexture = Raylib.GetShaderLocation(_litInstanced, "texture0");
        // The tint comes with each copy.
        Vector4 white = Vector4.One;
        Raylib.SetShaderValue(_litInstanced, Raylib.GetShaderLocation(_litInstanced, "colDiffuse"), &white, ShaderUniformDataType.Vec4);
    }

    private static bool IsSeeThrough(MeshRenderer r, Mesh mesh) =>
        r.Color.a < 0.999f || mesh.HasSeeThroughColors || Textures.Get(r.Texture) is { HasSeeThroughPixels: true };

    private static void AddInstance(MeshRenderer r, Mesh mesh, Matrix4x4 world)
    {
        var key = new InstanceKey(mesh, r.Texture, r.Lit, world.GetDeterminant() < 0, IsSeeThrough(r, mesh));
        if (!Batches.TryGetValue(key, out var b)) Batches[key] = b = new InstanceBatch(key) { LastFrame = _frame };
        if (b.Count == 0) (key.SeeThrough ? FilledSeeThrough : FilledOpaque).Add(b);
        if ((b.Count + 1) * FloatsPerInstance > b.Data.Length) Array.Resize(ref b.Data, b.Data.Length * 2);
        var d = b.Data.AsSpan(b.Count * FloatsPerInstance, FloatsPerInstance);
        // System.Numerics keeps M11..M44 row by row for row vectors: the same floats, column by column, are the
        // column-vector matrix the shader multiplies with.
        System.Runtime.InteropServices.MemoryMarshal.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(d), in world);
        // The tint goes through bytes as the one-by-one path's material colour does, so both draw the same colour.
        var c = ToRl(r.Color);
        d[16] = c.R / 255f; d[17] = c.G / 255f; d[18] = c.B / 255f; d[19] = c.A / 255f;
        d[20] = r.TextureOffset.X; d[21] = r.TextureOffset.Y; d[22] = r.TextureScale.X; d[23] = r.TextureScale.Y;
        b.Count++;
    }

    /// <summary>The opaque batches filled this frame, or (after them, and after the sky) those that can be seen through.</summary>
    private static void DrawInstances(Matrix4x4 viewProjection, bool seeThrough)
    {
        if (!seeThrough)
        {
            InstancedDrawCalls = 0;
            if (++_frame % IdleFrames == 0) DropIdle();
        }
        DrawInstances(viewProjection, seeThrough ? FilledSeeThrough : FilledOpaque);
    }

    private static void DrawInstances(Matrix4x4 viewProjection, List<InstanceBatch> filled)
    {
        if (filled.Count == 0) return;
        Rlgl.EnableShader(_litInstanced.Id);
        Rlgl.SetUniformMatrix(_iMvp, Matrix4x4.Transpose(viewProjection));
        int slot = 0;
        Rlgl.SetUniform(_iTexture, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        foreach (var b in filled)
        {
            var gpu = Upload(b.Key.Mesh);
            if (b.VboInstances < b.Count)
            {
                if (b.Vbo != 0) Rlgl.UnloadVertexBuffer(b.Vbo);
                b.VboInstances = Math.Max(16, Math.Max(b.Count, b.VboInstances * 2));
                b.Vbo = Rlgl.LoadVertexBuffer(null, b.VboInstances * InstanceStride, true);
            }
            fixed (float* p = b.Data) Rlgl.UpdateVertexBuffer(b.Vbo, p, b.Count * InstanceStride, 0);
            int lit = b.Key.Lit ? 1 : 0;
            Rlgl.SetUniform(_iLit, &lit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.EnableTexture(TextureFor(b.Key.Texture).Id);
            Rlgl.EnableVertexArray(gpu.VaoId);
            // The per-copy attributes are pointed at this batch's buffer each time: batches of one mesh share its
            // vertex array.
            Rlgl.EnableVertexBuffer(b.Vbo);
            for (uint i = 0; i < 4; i++) Attribute(MatrixLocation + i, (int)i * 16);
            Attribute(ColorLocation, 64);
            Attribute(UvLocation, 80);
            if (b.Key.Mirrored) Rlgl.SetCullFace(0); // a mirrored transform turns the faces inside out
            Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, b.Count);
            if (b.Key.Mirrored) Rlgl.SetCullFace(1);
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableVertexArray();
            MeshDrawCalls++;
            InstancedDrawCalls++;
            VerticesDrawn += gpu.TriangleCount * 3L * b.Count;
            Calls?.Add((b.Key.Mesh.Name, b.Count, gpu.TriangleCount * 3L * b.Count));
            b.Count = 0;
            b.LastFrame = _frame;
        }
        filled.Clear();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static void Attribute(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, GlFloat, false, InstanceStride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    private static readonly List<InstanceKey> Dropped = new();

    private static void DropIdle()
    {
        foreach (var (k, b) in Batches)
            if (_frame - b.LastFrame >= IdleFrames) { Dropped.Add(k); if (b.Vbo != 0) Rlgl.UnloadVertexBuffer(b.Vbo); }
        foreach (var k in Dropped) Batches.Remove(k);
        Dropped.Clear();
    }

    /// <summary>The batches of a mesh whose GPU copy goes away.</summary>
    private static void ReleaseInstances(Mesh m)
    {
        foreach (var (k, b) in Batches)
            if (k.Mesh == m) { Dropped.Add(k); if (b.Vbo != 0) Rlgl.UnloadVertexBuffer(b.Vbo); }
        foreach (var k in Dropped) Batches.Remove(k);
        Dropped.Clear();
    }

    private static void UnloadInstances()
    {
        foreach (var b in Batches.Values)
            if (b.Vbo != 0) Rlgl.UnloadVertexBuffer(b.Vbo);
        Batches.Clear();
        FilledOpaque.Clear();
        FilledSeeThrough.Clear();
    }
}
