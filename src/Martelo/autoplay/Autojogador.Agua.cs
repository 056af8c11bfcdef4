using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Autoplay;

/// <summary>Water and ladders: in the water the autoplayer turns towards the nearest ladder with the stick and swims
/// to it with X (or, stood on the bottom, walks there), pushes up against it to take it, and holds up until the climb
/// leaves it on the ledge above.</summary>
public sealed partial class Autojogador
{
    /// <summary>How near the ladder's middle the player pushes up to take it: against the wall it stands on, well
    /// inside its volume (at the volume's edge the climb would let go at once).</summary>
    private const float PertoDaEscada = 0.35f;
    /// <summary>Facing within this of the ladder (degrees), the swimmer swims; else it turns first.</summary>
    private const float MiraNado = 8f;

    private nadar? _agua;
    private PlayerNadar? _nadador;
    private PlayerSubirEscada? _escada;
    private colisorMeshPlayer? _detector;
    private bool _segurandoNado;
    /// <summary>The scene's water volumes and ladders, found once (they are built with the scene).</summary>
    private readonly List<BoxCollider> _aguas = new();
    private readonly List<Transform> _escadas = new();

    private void LerAgua()
    {
        foreach (var a in Runtime.FindAllWithTag(Tags.Agua))
            if (a.GetComponent<BoxCollider>() is { } c) _aguas.Add(c);
        foreach (var e in Runtime.FindAllWithTag(Tags.Escada)) _escadas.Add(e.Transform);
    }

    /// <summary>Whether the body stands in a water volume, run by its controller (on the bottom).</summary>
    private bool DentroDaAgua(Vector3 pes)
    {
        Vector3 centro = pes + new Vector3(0f, AlturaCorpo / 2f, 0f);
        foreach (var a in _aguas)
        {
            var b = a.Bounds;
            if (centro.X > b.Min.X && centro.X < b.Max.X && centro.Z > b.Min.Z && centro.Z < b.Max.Z && pes.Y < b.Max.Y && centro.Y > b.Min.Y) return true;
        }
        return false;
    }

    /// <summary>One frame in the water or on a ladder. True when it set the inputs itself.</summary>
    private bool NadarOuSubir(Vector3 pos)
    {
        _agua ??= _corpo.SceneObject.GetComponent<nadar>();
        _nadador ??= _corpo.SceneObject.GetComponent<PlayerNadar>();
        _escada ??= _corpo.SceneObject.GetComponent<PlayerSubirEscada>();
        _detector ??= _corpo.SceneObject.GetComponent<colisorMeshPlayer>();
        // Climbing hands the player from its controller to the ladder's own behaviour.
        if (_escada is { Enabled: true } && !_jogador.Enabled)
        {
            if (Traco) Rastro($"climbing at {pos}");
            // Climbing: up until the ladder lets go at its top.
            SoltarNado();
            SoltarPulo();
            Eixos(0f, 1f);
            _rota = null;
            return true;
        }
        bool nadando = _agua is { estaAgua: true } || _nadador is { Enabled: true };
        // Left the water by a ladder that let go, it stands on the bottom: the run takes it back to the ladder.
        bool noFundo = !nadando && _escadas.Count > 0 && DentroDaAgua(pos);
        if (!nadando && !noFundo)
        {
            SoltarNado();
            return false;
        }
        _rota = null;
        SoltarPulo();
        if (Traco) Rastro($"swimming at {pos}");
        if (EscadaMaisPerto(pos) is not { } escada)
        {
            // No way out: keep still, the time limit will tell.
            SoltarNado();
            Eixos(0f, 0f);
            return true;
        }
        Vector3 para = Plano(escada - pos);
        if (para.Length() < PertoDaEscada || _detector is { colidiuEscada: true } && para.Length() < 2f * PertoDaEscada)
        {
            // At the ladder: up takes it.
            SoltarNado();
            Eixos(0f, 1f);
            return true;
        }
        if (noFundo)
        {
            SoltarNado();
            Dirigir(pos, escada);
            return true;
        }
        // Turn with the stick (the swimmer turns about its own up axis), then swim straight at it.
        if (Graus(_corpo.Forward, para) > MiraNado)
        {
            SoltarNado();
            Eixos(Vector3.Dot(para, Plano(_corpo.Right)) >= 0f ? 1f : -1f, 0f);
            return true;
        }
        Eixos(0f, 0f);
        Nadar();
        return true;
    }

    /// <summary>The middle of the nearest ladder's volume, at the height of the player.</summary>
    private Vector3? EscadaMaisPerto(Vector3 pos)
    {
        Vector3? melhor = null;
        float dist = float.MaxValue;
        foreach (var e in _escadas)
        {
            if (e.IsDestroyed || !e.SceneObject.ActiveInHierarchy) continue;
            Vector3 p = e.Position;
            float d = Plano(p - pos).LengthSquared();
            if (d < dist)
            {
                dist = d;
                melhor = new Vector3(p.X, pos.Y, p.Z);
            }
        }
        return melhor;
    }

    /// <summary>X held: the swim forward (a fresh press starts it).</summary>
    private void Nadar()
    {
        if (_segurandoNado) return;
        Input.SetPadButton(PadButton.X, true);
        _segurandoNado = true;
    }

    private void SoltarNado()
    {
        if (!_segurandoNado) return;
        Input.SetPadButton(PadButton.X, false);
        _segurandoNado = false;
    }
}
