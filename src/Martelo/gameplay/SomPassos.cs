using System.Numerics;
using Martelo.Level;
using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>Footsteps: a step each time the player covers a stride on ground, so the pace follows the speed (and
/// stops with the player, against a wall too). The steps take the step clips in a shuffled turn, never the same
/// twice running, each a little higher or lower and softer or harder than the last.</summary>
public class SomPassos : Behaviour
{
    public AudioSource? audioSuorce;
    public playerController? _playerController;
    public AudioClip[] passos = Content.Sons.Passos;

    /// <summary>Ground covered by one step, in metres: at a run, a step every 0.3 s.</summary>
    public const float Passada = PlayerReach.RunSpeed * 0.3f;
    /// <summary>How far a step's pitch strays either way (a ratio) and how much softer it may be.</summary>
    public const float VariaAltura = 0.05f, VariaVolume = 0.2f;

    private Vector3 _antes;
    private bool _andava;
    private float _andado;
    private int _ultimo = -1;
    private uint _sorte = 2463534242u;

    /// <summary>Steps taken since the player came into the level.</summary>
    public int PassosDados { get; private set; }

    protected override void Update()
    {
        if (audioSuorce == null || _playerController == null || passos.Length == 0) return;
        var aqui = Transform.Position;
        var d = aqui - _antes;
        _antes = aqui;
        if (!_playerController.movendo)
        {
            _andava = false;
            return;
        }
        // the first step lands soon after the run starts, not a whole stride on
        if (!_andava) _andado = Passada * 0.7f;
        _andava = true;
        // a respawn or a teleporter moves the player in one frame: that is no stride
        _andado += MathF.Min(new Vector2(d.X, d.Z).Length(), Passada);
        if (_andado < Passada) return;
        _andado -= Passada;
        Pisar();
    }

    private void Pisar()
    {
        int k = (int)(Proximo() % (uint)passos.Length);
        if (k == _ultimo && passos.Length > 1) k = (k + 1) % passos.Length;
        _ultimo = k;
        float altura = 1f + VariaAltura * (2f * Fracao() - 1f);
        float volume = 1f - VariaVolume * Fracao();
        audioSuorce!.PlayOneShot(passos[k], volume, altura);
        PassosDados++;
    }

    // A small generator of its own (xorshift): the steps vary the same way in every run, and the game's random
    // numbers, which levels and enemies draw on, are left alone.
    private uint Proximo()
    {
        _sorte ^= _sorte << 13;
        _sorte ^= _sorte >> 17;
        _sorte ^= _sorte << 5;
        return _sorte;
    }

    private float Fracao() => (Proximo() >> 8) / (float)(1 << 24);
}
