using System.Numerics;

namespace Martelo.Platform;

/// <summary>Draws a mesh at its object's transform. Hidden when disabled.</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    /// <summary>Multiplied with the mesh's vertex colours.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Name of a texture of the game's texture set (generated in code), or null for vertex colours only.</summary>
    public string? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Never moves after building: the host may merge it with others for fast drawing.</summary>
    public bool IsStatic { get; set; }
    /// <summary>Lit by the scene's light; unlit meshes show their colours as they are (sky, effects).</summary>
    public bool Lit { get; set; } = true;
    /// <summary>Draws a soft round shadow on the ground beneath.</summary>
    public bool BlobShadow { get; set; }
    public float BlobShadowRadius { get; set; } = 0.4f;

    /// <summary>Same as <see cref="Component.Enabled"/>, in renderer words.</summary>
    public bool Visible { get => Enabled; set => Enabled = value; }
}

/// <summary>A view into the scene. The host draws with the active camera tagged "MainCamera".</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.45f, 0.7f, 0.95f);
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>When set, the camera renders into an off-screen image of this size, which is then scaled to the window.</summary>
    public (int width, int height)? TargetSize { get; set; }

    public static Camera? main
    {
        get
        {
            foreach (var o in Runtime.FindAllWithTag("MainCamera"))
            {
                var c = o.GetComponent<Camera>();
                if (c != null && c.Enabled) return c;
            }
            return null;
        }
    }
}

/// <summary>A directional light (the sun). The first live one lights the scene.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;
}

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide look: ambient light, sky and fog.</summary>
public static class RenderSettings
{
    public static Color AmbientLight { get; set; } = new(0.55f, 0.58f, 0.65f);
    public static Color SkyTop { get; set; } = new(0.35f, 0.62f, 0.95f);
    public static Color SkyHorizon { get; set; } = new(0.78f, 0.9f, 1f);
    public static bool Fog { get; set; }
    public static FogMode FogMode { get; set; } = FogMode.Linear;
    public static Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public static float FogStart { get; set; } = 30f;
    public static float FogEnd { get; set; } = 120f;
    public static float FogDensity { get; set; } = 0.01f;

    public static void Reset()
    {
        AmbientLight = new(0.55f, 0.58f, 0.65f);
        SkyTop = new(0.35f, 0.62f, 0.95f);
        SkyHorizon = new(0.78f, 0.9f, 1f);
        Fog = false;
        FogMode = FogMode.Linear;
        FogColor = new(0.75f, 0.85f, 0.95f);
        FogStart = 30f; FogEnd = 120f; FogDensity = 0.01f;
    }
}

/// <summary>Screen facts the game reads; the host keeps them current.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
    public static bool fullScreen { get; set; }
    public static int targetFrameRate { get; set; } = 30;
    /// <summary>Requested window size; the desktop host applies it.</summary>
    public static void SetResolution(int w, int h, bool full)
    {
        width = w; height = h; fullScreen = full;
        ResolutionRequested?.Invoke(w, h, full);
    }
    public static event Action<int, int, bool>? ResolutionRequested;
}
