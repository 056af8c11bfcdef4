using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>What every boss controller does alike: putting the power at the launch point and turning to the player.</summary>
internal static class PoderDoRei
{
    /// <summary>The power at the launch point, with its x and z angles and the boss's heading; the dust played there.</summary>
    public static void PorNoDisparo(SceneObject? poder, SceneObject? pontoDisparo, Transform boss, ParticleSystem? efeitoPoeira)
    {
        if (poder != null && pontoDisparo != null)
        {
            poder.Transform.Position = pontoDisparo.Transform.Position;
            var a = pontoDisparo.Transform.EulerAngles;
            poder.Transform.EulerAngles = new Vector3(a.X, boss.EulerAngles.Y, a.Z);
        }
        if (efeitoPoeira != null)
        {
            if (poder != null) efeitoPoeira.Transform.Position = poder.Transform.Position;
            if (!efeitoPoeira.SceneObject.ActiveSelf) efeitoPoeira.SceneObject.SetActive(true);
            else efeitoPoeira.Play();
        }
    }

    /// <summary>Turns towards <paramref name="alvo"/> by factor 3 × frame time (full 3D direction).</summary>
    public static void Girar(Transform t, Vector3 alvo)
    {
        var olhar = alvo - t.Position;
        if (olhar.LengthSquared() > 1e-8f) t.Rotation = Quat.Slerp(t.Rotation, Quat.LookRotation(olhar), 3f * Time.deltaTime);
    }

    /// <summary>Looks straight at <paramref name="alvo"/>.</summary>
    public static void Olhar(Transform t, Vector3 alvo)
    {
        var olhar = alvo - t.Position;
        if (olhar.LengthSquared() > 1e-8f) t.Rotation = Quat.LookRotation(olhar);
    }
}
