using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Martelo.Platform;

/// <summary>Draws the scene graph with the camera tagged "MainCamera". Only the desktop host calls it.</summary>
internal static unsafe class SceneRenderer
{
    private static Material? _material;
    private static readonly List<Raylib_cs.Mesh> Uploaded = new();

    internal static RlColor ToRl(Color c) => new((byte)(Mathf.Clamp01(c.r) * 255), (byte)(Mathf.Clamp01(c.g) * 255), (byte)(Mathf.Clamp01(c.b) * 255), (byte)(Mathf.Clamp01(c.a) * 255));

    // The world is left-handed; the GPU's is right-handed. Mirroring z turns one into the other.
    internal static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static void Draw(Scene scene)
    {
        var cam = Camera.main;
        Raylib.ClearBackground(ToRl(cam?.ClearColor ?? RenderSettings.SkyHorizon));
        if (cam == null) return;
        _material ??= Raylib.LoadMaterialDefault();
        var t = cam.Transform;
        var rc = new Camera3D(Mirror(t.Position), Mirror(t.Position + t.Forward), Mirror(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(rc);
        Rlgl.DisableBackfaceCulling();
        foreach (var r in scene.Live<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var gpu = Upload(r.Mesh);
            // Raylib takes column-major matrices: transpose of System.Numerics' row-vector form.
            Matrix4x4 world = r.Transform.LocalToWorld * MirrorZ;
            var mat = _material.Value;
            mat.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(r.Color);
            Raylib.DrawMesh(gpu, mat, Matrix4x4.Transpose(world));
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private static Raylib_cs.Mesh Upload(Mesh m)
    {
        if (m.GpuHandle is Raylib_cs.Mesh done) return done;
        var rm = new Raylib_cs.Mesh(m.Vertices.Length, m.Indices.Length / 3);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocColors(); rm.AllocTexCoords(); rm.AllocIndices();
        var v = rm.VerticesAs<Vector3>(); var n = rm.NormalsAs<Vector3>(); var c = rm.ColorsAs<RlColor>();
        var uv = rm.TexCoordsAs<Vector2>(); var idx = rm.IndicesAs<ushort>();
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            v[i] = m.Vertices[i];
            n[i] = i < m.Normals.Length ? m.Normals[i] : Vec3.Up;
            c[i] = ToRl(i < m.Colors.Length ? m.Colors[i] : Color.White);
            uv[i] = i < m.UV.Length ? m.UV[i] : Vector2.Zero;
        }
        for (int i = 0; i < m.Indices.Length; i++) idx[i] = (ushort)m.Indices[i];
        Raylib.UploadMesh(ref rm, false);
        m.GpuHandle = rm;
        Uploaded.Add(rm);
        return rm;
    }

    public static void Unload()
    {
        foreach (var m in Uploaded) Raylib.UnloadMesh(m);
        Uploaded.Clear();
        _material = null;
    }
}
