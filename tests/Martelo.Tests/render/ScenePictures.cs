/*
 * Builds small test scenes from plain scene objects: a camera, a sun, a grid of blocks and an
 * island. The methods create their objects in the current scene, so callers run them while a scene
 * is being built, as the batching tests do by passing Grid to Build. Grid and Island draw their
 * blocks with one shared mesh and mark them static, which makes them material for static batching.
 * Island brings its own camera, sun and fog, and its water runs Scroller, while Grid adds neither
 * camera nor light.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Tests;

/// <summary>Small lit scenes for looking at the renderer and for measuring it.</summary>
public static class ScenePictures
{
    public static readonly Color Grass = new(0.42f, 0.78f, 0.32f);
    public static readonly Color Dirt = new(0.62f, 0.42f, 0.24f);

    public static SceneObject CameraAt(Vector3 position, Vector3 lookAt)
    {
        var cam = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        // The position is set before LookAt, because the direction depends on where the camera
        // stands.
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        return cam;
    }

    public static Light Sun(float pitch = 50, float yaw = 35)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        return sun.AddComponent<Light>();
    }

    private static Mesh? _block;
    /// <summary>
    /// Built on first use and then kept, so the blocks of all scenes share one mesh instance and a
    /// change to it would show in each of them. The box is centred on the origin: a block placed at
    /// y reaches from y - 0.5 to y + 0.5.
    /// </summary>
    public static Mesh Block => _block ??= new MeshBuilder().Box(Vector3.Zero, Vector3.One, Dirt, Grass).ToMesh("block");

    /// <summary>A full grid of unit blocks, <paramref name="height"/> high, all static.</summary>
    public static void Grid(int size, int height, string? texture = null)
    {
        var root = new SceneObject("Level");
        for (int y = 0; y < height; y++)
            for (int x = 0; x < size; x++)
                for (int z = 0; z < size; z++)
                {
                    // Tests find single blocks by this exact name, such as "Block 3,0,3", so the
                    // format has to stay in step with them.
                    var o = new SceneObject($"Block {x},{y},{z}", root.Transform);
                    o.Transform.LocalPosition = new Vector3(x, y, z);
                    var r = o.AddComponent<MeshRenderer>();
                    r.Mesh = Block;
                    r.Texture = texture;
                    r.IsStatic = true;
                }
    }

    /// <summary>A little island: grass terraces, a ramp, a pond of scrolling water, a ball with a shadow, sparks.</summary>
    public static void Island()
    {
        CameraAt(new Vector3(-3.5f, 7.5f, -6.5f), new Vector3(6, 0.5f, 6));
        Sun();
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStart = 12;
        RenderSettings.FogEnd = 45;
        var level = new SceneObject("Level");
        for (int x = 0; x < 16; x++)
            for (int z = 0; z < 16; z++)
            {
                bool pond = x is >= 8 and < 12 && z is >= 3 and < 7;
                // Index of the column's top block. At (12, 12) the sum 24 gives 2, so three blocks
                // are stacked and the top face lies at 2.5, the height at which the tree is
                // placed. Sums of 13 to 18 give 1, and 12 or less gives 0.
                int h = pond ? 0 : (x + z > 18 ? 2 : x + z > 12 ? 1 : 0);
                for (int y = 0; y <= h; y++)
                {
                    // Pond columns have h = 0, so skipping y = 0 leaves them without a block and
                    // makes room for the water box.
                    if (pond && y == 0) continue;
                    var o = new SceneObject("Block", level.Transform);
                    o.Transform.Position = new Vector3(x, y, z);
                    var r = o.AddComponent<MeshRenderer>();
                    r.Mesh = Block;
                    r.Texture = y == h ? "Grass" : "Dirt";
                    r.IsStatic = true;
                }
            }
        var water = new SceneObject("Water");
        // The pond covers x 8 to 11 and z 3 to 6, hence the centre (9.5, 4.5). The surface lies at
        // -0.2 + 0.3 = 0.1, under the 0.5 top of the lowest bank.
        water.Transform.Position = new Vector3(9.5f, -0.2f, 4.5f);
        var wr = water.AddComponent<MeshRenderer>();
        wr.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(4, 0.6f, 4), new Color(0.25f, 0.55f, 0.95f, 0.85f)).ToMesh("water");
        wr.Texture = "Water";
        wr.TextureScale = new Vector2(2, 2);
        wr.IsStatic = true;
        water.AddComponent<Scroller>();

        var ramp = new SceneObject("Ramp");
        ramp.Transform.Position = new Vector3(5, 1, 9);
        ramp.Transform.EulerAngles = new Vector3(0, 180, 0);
        ramp.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Wedge(Vector3.Zero, Vector3.One, Dirt, Grass).ToMesh("ramp");

        var ball = new SceneObject("Ball");
        // The ground here tops out at 0.5 and the ball's underside is at 1.7, so the ball hangs
        // clear of the shadow it casts.
        ball.Transform.Position = new Vector3(4, 2.2f, 4);
        var br = ball.AddComponent<MeshRenderer>();
        br.Mesh = new MeshBuilder().Sphere(Vector3.Zero, 0.5f, new Color(0.95f, 0.3f, 0.25f), 6, 10).ToMesh("ball");
        br.BlobShadow = true;
        br.BlobShadowRadius = 0.55f;

        var tree = new SceneObject("Tree");
        tree.Transform.Position = new Vector3(12, 2.5f, 12);
        var tb = new MeshBuilder();
        tb.Cylinder(Vector3.Zero, 0.15f, 1.2f, 6, new Color(0.5f, 0.32f, 0.18f));
        tb.Cylinder(new Vector3(0, 0.9f, 0), 0.8f, 1.6f, 7, new Color(0.2f, 0.6f, 0.3f), topRadius: 0f);
        var trr = tree.AddComponent<MeshRenderer>();
        trr.Mesh = tb.ToMesh("tree");
        trr.BlobShadow = true;
        trr.BlobShadowRadius = 0.9f;

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(2, 1.5f, 7);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.StartColor = new Color(1f, 0.85f, 0.3f);
        ps.RateOverTime = 40;
        ps.StartSpeed = 2.5f;
        ps.GravityModifier = 0.4f;
        ps.StartSize = 0.22f;
        ps.Additive = true;
    }

    /// <summary>Scrolls its renderer's texture, as moving water and lava do.</summary>
    public sealed class Scroller : Behaviour
    {
        protected override void Update()
        {
            // Needs a MeshRenderer on the same object. Scaling by deltaTime makes the speed
            // independent of the frame rate: u gains 0.05 per second, one whole texture in 20
            // seconds.
            var r = GetComponent<MeshRenderer>()!;
            r.TextureOffset += new Vector2(0.05f, 0.02f) * Time.deltaTime;
        }
    }
}
