using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A saw whose sound plays from the start while the player is inside its volume. It fades in on the way in
/// and out on the way out rather than switching, and is heard from where the saw stands.</summary>
public class SerraPlayAudio : Behaviour
{
    /// <summary>Seconds of the fade in and of the fade out.</summary>
    public const float TempoFade = 0.4f;

    private AudioSource? audio;
    private float _nivel, _alvo;
    private float _volume = 1f;

    /// <summary>The level the sound fades towards: 1 while the player is inside, 0 once out.</summary>
    public float Alvo => _alvo;

    protected override void Start()
    {
        audio = GetComponent<AudioSource>();
        if (audio != null)
        {
            audio.Enabled = true;
            _volume = audio.volume;
        }
        var caixa = GetComponent<BoxCollider>();
        if (caixa != null) caixa.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player || audio == null) return;
        _alvo = 1f;
        // still fading out: it comes back up where it is instead of starting again
        if (audio.isPlaying && _nivel > 0f) return;
        _nivel = 0f;
        audio.volume = 0f;
        audio.Stop();
        audio.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player) _alvo = 0f;
    }

    protected override void Update()
    {
        if (audio == null || !audio.isPlaying || _nivel == _alvo) return;
        _nivel = Mathf.MoveTowards(_nivel, _alvo, Time.deltaTime / TempoFade);
        audio.volume = _volume * _nivel;
        if (_nivel <= 0f) audio.Stop();
    }
}
