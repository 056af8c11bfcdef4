using System.Numerics;
using Martelo.Platform;

namespace Martelo.Cameras;

/// <summary>Moves the main camera with a target at the offset it had at the start, without turning it.</summary>
public sealed class CamTeste : Behaviour
{
    public Transform? target;
    public float velocidadeRota = 2f;
    public float interpolacao;
    public Camera? mainCamera;
    private Vector3 cameraOffset;

    protected override void Start()
    {
        if (target != null)
        {
            Transform.Position = target.Position;
            Transform.Rotation = target.Rotation;
        }
        mainCamera = SceneObject.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();
        if (mainCamera != null && target != null) cameraOffset = mainCamera.Transform.Position - target.Position;
    }

    protected override void LateUpdate()
    {
        if (mainCamera != null && target != null) mainCamera.Transform.Position = target.Position + cameraOffset;
    }
}
