/*
 * Turns on exponential fog when this object's trigger meets a collider tagged Agua, and turns it
 * off when one leaves.
 */
using Martelo.Platform;

namespace Martelo.Cameras;

/// <summary>Fog while the camera is under water.</summary>
public sealed class CamBaixoAgua : Behaviour
{
    public SceneObject? imageAzul;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Agua) return;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Exponential;
        RenderSettings.FogDensity = 0.015f;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Mode and density keep their values; entering sets them again.
        if (other.Tag == Tags.Agua) RenderSettings.Fog = false;
    }
}
