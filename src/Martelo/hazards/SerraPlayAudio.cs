using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A saw whose sound plays from the start while the player is inside its volume.</summary>
public class SerraPlayAudio : Behaviour
{
    private AudioSource? audio;

    protected override void Start()
    {
        audio = GetComponent<AudioSource>();
        if (audio != null) audio.Enabled = true;
        var caixa = GetComponent<BoxCollider>();
        if (caixa != null) caixa.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player || audio == null) return;
        audio.Stop();
        audio.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player) audio?.Stop();
    }
}
