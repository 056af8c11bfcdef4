using System.Numerics;
using Martelo.Platform;

namespace Martelo;

public static class Program
{
    public static int Main(string[] args)
    {
        SceneManager.Register("Boot", 0, () =>
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 3, -6);
            cam.Transform.LookAt(Vector3.Zero);
            var cube = new SceneObject("Cube");
            cube.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, new Color(0.6f, 0.4f, 0.2f), new Color(0.3f, 0.8f, 0.3f)).ToMesh();
        });
        Host host = args.Contains("--headless") ? new HeadlessHost { MaxFrames = 60 } : new DesktopHost(1280, 720, false);
        host.Run(() => Runtime.LoadNow("Boot"));
        return 0;
    }
}
