using System.Numerics;

namespace Martelo.Platform;

/// <summary>Draws a mesh at its object's transform. Hidden when disabled.</summary>
public class MeshRenderer : Component
{
    private Mesh? _mesh, _farMesh;
    private Color _color = Color.White;
    private string? _texture;
    private Vector2 _textureOffset, _textureScale = Vector2.One;
    private bool _isStatic, _lit = true;

    /// <summary>Set by the static batches of the renderer's scene; null while drawn on its own.</summary>
    internal StaticBatches? batchedIn;
    /// <summary>Set by the static batches that hold the renderer, merged already or waiting for its chunk to be.</summary>
    internal StaticBatches? heldBy;
    /// <summary>A static renderer whose texture has started moving is drawn on its own from then on.</summary>
    internal bool movingTexture;

    public Mesh? Mesh { get => _mesh; set { if (_mesh == value) return; _mesh = value; Changed(); } }
    /// <summary>A simpler model of the same thing, drawn instead of <see cref="Mesh"/> farther from the camera than
    /// the quality level's detail distance; null draws <see cref="Mesh"/> at every distance.</summary>
    public Mesh? FarMesh { get => _farMesh; set { if (_farMesh == value) return; _farMesh = value; Changed(); } }
    /// <summary>Multiplied with the mesh's vertex colours.</summary>
    public Color Color { get => _color; set { if (_color == value) return; _color = value; Changed(); } }
    /// <summary>Name of a texture of the game's texture set (<see cref="Textures"/>, made in code), or null for vertex colours only.</summary>
    public string? Texture { get => _texture; set { if (_texture == value) return; _texture = value; Changed(); } }
    /// <summary>Shifts the texture (scrolling water and lava): added to the scaled coordinates.</summary>
    public Vector2 TextureOffset
    {
        get => _textureOffset;
        set
        {
            if (_textureOffset == value) return;
            _textureOffset = value;
            if (_isStatic && !movingTexture) { movingTexture = true; Changed(); }
        }
    }
    public Vector2 TextureScale { get => _textureScale; set { if (_textureScale == value) return; _textureScale = value; Changed(); } }
    /// <summary>Never moves after building: the host merges it with its neighbours for fast drawing.
    /// Moving a static object is noticed within a few frames; changing its look is noticed at once.</summary>
    public bool IsStatic { get => _isStatic; set { if (_isStatic == value) return; _isStatic = value; Changed(force: true); } }
    /// <summary>Lit by the scene's light; unlit meshes show their colours as they are (sky, effects).</summary>
    public bool Lit { get => _lit; set { if (_lit == value) return; _lit = value; Changed(); } }
    /// <summary>Draws a soft round shadow on the ground beneath.</summary>
    public bool BlobShadow { get; set; }
    public float BlobShadowRadius { get; set; } = 0.4f;

    /// <summary>Same as <see cref="Component.Enabled"/>, in renderer words.</summary>
    public bool Visible { get => Enabled; set => Enabled = value; }

    private void Changed(bool force = false)
    {
        if ((_isStatic || force) && live) SceneObject.Scene?.GetSystem<StaticBatches>().Touch(this);
    }

    protected override void OnLiveChanged(bool nowLive)
    {
        RendererLists.LiveChanged(this, nowLive);
        if (_isStatic || heldBy != null) SceneObject.Scene?.GetSystem<StaticBatches>().Touch(this);
    }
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
    /// <summary>What is behind everything: the gradient sky of <see cref="RenderSettings"/>, or <see cref="ClearColor"/>.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    /// <summary>The tag of the camera the scene is drawn with.</summary>
    public const string MainCameraTag = "MainCamera";

    public static Camera? main
    {
        get
        {
            // Asked every frame: walks the objects rather than building the list of those tagged.
            var objects = Runtime.Scene.objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.destroyed || !o.ActiveInHierarchy || o.Tag != MainCameraTag) continue;
                var c = o.GetComponent<Camera>();
                if (c != null && c.Enabled) return c;
            }
            return null;
        }
    }
}

public enum CameraClearFlags { Sky, SolidColor }

/// <summary>A directional light (the sun). The first live one lights the scene.</summary>
public sealed class Light : Component
{
    /// <summary>Shines along the object's forward direction.</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 0.85f;

    protected override void OnLiveChanged(bool nowLive) => RendererLists.LiveChanged(this, nowLive);
}

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide look: ambient light, sky and fog.</summary>
public static class RenderSettings
{
    public static Color AmbientLight { get; set; } = new(0.44f, 0.47f, 0.55f);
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
        AmbientLight = new(0.44f, 0.47f, 0.55f);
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
    /// <summary>The screen's own size (the desktop's resolution of the monitor the window is on); full screen covers
    /// it at that size. The headless host has none and says 1920 × 1080.</summary>
    public static (int width, int height) NativeSize { get; set; } = (1920, 1080);

    /// <summary>Requests a window of <paramref name="w"/> × <paramref name="h"/>, or full screen: the screen covered at
    /// its own size, with w × h the window it goes back to. The desktop host applies it; a window fixed on the command
    /// line stays as it is unless the player <paramref name="chosen"/> it just now (in the settings).</summary>
    public static void SetResolution(int w, int h, bool full, bool chosen = false)
    {
        (width, height) = full ? NativeSize : (w, h);
        fullScreen = full;
        ResolutionRequested?.Invoke(w, h, full, chosen);
    }
    public static event Action<int, int, bool, bool>? ResolutionRequested;
}
