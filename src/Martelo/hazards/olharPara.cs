using Martelo.Platform;

namespace Martelo.Hazards;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>A billboard: always faces the camera.</summary>
public class olharPara : Behaviour
{
    /// <summary>The camera looked at; the active main camera when none is given.</summary>
    public SceneObject? mainCamera;

    protected override void Update()
    {
        // The play views swap cameras: follow whichever main camera is live.
        var cam = mainCamera != null && mainCamera.ActiveInHierarchy ? mainCamera : SceneObject.FindWithTag(Tags.MainCamera);
        if (cam != null) Transform.LookAt(cam.Transform.Position);
    }
}
