using System.Collections;
using Martelo.Cameras;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>Gives the followers back when the camera's own hand-back does (it knows only <c>camera3pessoa</c>).</summary>
public sealed class DevolverSeguidores : Behaviour
{
    public float depois;
    public List<Behaviour> seguidores = new();
    protected override void Start() => StartCoroutine(Devolver());

    private IEnumerator Devolver()
    {
        yield return new WaitForSeconds(depois);
        foreach (var b in seguidores) if (!b.IsDestroyed) b.Enabled = true;
        Runtime.Destroy(this);
    }
}
