using System.Collections;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>Pauses a navigation chaser for 5 s when the player touches this volume.</summary>
public class AtivarInimigo : Behaviour
{
    private SceneObject? player;
    /// <summary>Holds the <see cref="inimigoSeguePlayerNav"/> that is paused.</summary>
    public SceneObject? DetectaPlayer;
    /// <summary>Not used.</summary>
    public bool ativado;

    protected override void Start() => player = SceneObject.FindWithTag(Tags.Player);

    /// <summary>Switches the chaser on again.</summary>
    public void AtivarScript()
    {
        var c = DetectaPlayer?.GetComponent<inimigoSeguePlayerNav>();
        if (c != null) c.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Player) return;
        var c = DetectaPlayer?.GetComponent<inimigoSeguePlayerNav>();
        if (c == null) return;
        c.Enabled = false;
        StartCoroutine(Religar());
    }

    private IEnumerator Religar()
    {
        yield return new WaitForSeconds(5f);
        AtivarScript();
    }
}
