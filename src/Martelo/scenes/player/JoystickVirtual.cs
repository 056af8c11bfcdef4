using System.Numerics;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>An on-screen stick: dragging the knob with the mouse (or a finger) feeds two virtual axes in [-1, 1].
/// On a desktop without touch, the keys given here drive the same axes and the knob shows them, so the touch
/// layout is playable from the keyboard too. It only acts while its base image is shown, and it writes the axes
/// only while it is used and once more when let go, so axes set by others (scripts) are left alone.</summary>
public class JoystickVirtual : Behaviour
{
    public required Image baseImagem;
    public required RectTransform knob;
    public string eixoX = "Horizontal";
    public string eixoY = "Vertical";
    /// <summary>Keys for (left, right, down, up); none when empty.</summary>
    public Key[] teclasEsquerda = [], teclasDireita = [], teclasBaixo = [], teclasCima = [];
    /// <summary>Also follow the physical axes of the same names (keyboard arrows, gamepad stick).</summary>
    public bool seguirEixosFisicos;

    private bool _arrastando, _emUso;
    public Vector2 Valor { get; private set; }
    public bool Arrastando => _arrastando;

    protected override void Update()
    {
        bool visivel = baseImagem.IsActiveAndEnabled;
        Vector2 v = Vector2.Zero;
        bool usando = false;

        if (visivel)
        {
            var rect = baseImagem.Rect;
            Vector2 mouse = Input.mousePosition;
            if (Input.GetMouseButtonDown(0) && rect.ContainsScreenPoint(mouse)) _arrastando = true;
            if (_arrastando && !Input.GetMouseButton(0)) _arrastando = false;

            if (_arrastando)
            {
                var r = rect.ScreenRect;
                float raio = MathF.Max(1f, r.width * 0.5f);
                Vector2 d = (mouse - r.center) / raio;
                if (d.Length() > 1f) d = Vector2.Normalize(d);
                v = new Vector2(d.X, -d.Y); // screen y grows downwards
                usando = true;
            }
            else
            {
                float x = Teclas(teclasDireita) - Teclas(teclasEsquerda);
                float y = Teclas(teclasCima) - Teclas(teclasBaixo);
                if (seguirEixosFisicos)
                {
                    x += Input.GetAxis(eixoX);
                    y += Input.GetAxis(eixoY);
                }
                v = new Vector2(Mathf.Clamp(x, -1f, 1f), Mathf.Clamp(y, -1f, 1f));
                usando = v != Vector2.Zero;
            }
        }
        else _arrastando = false;

        if (usando || _emUso)
        {
            VirtualInput.SetAxis(eixoX, v.X);
            VirtualInput.SetAxis(eixoY, v.Y);
        }
        _emUso = usando;
        Valor = v;

        float raioBase = baseImagem.Rect.SizeDelta.X * 0.32f;
        Vector2 alvo = new Vector2(v.X, -v.Y) * raioBase;
        knob.AnchoredPosition = Vector2.Lerp(knob.AnchoredPosition, alvo, Mathf.Clamp01(Time.unscaledDeltaTime * 25f));
    }

    private static float Teclas(Key[] teclas)
    {
        foreach (var k in teclas)
            if (Input.GetKey(k)) return 1f;
        return 0f;
    }

    protected override void OnDisable()
    {
        if (_emUso)
        {
            VirtualInput.SetAxis(eixoX, 0f);
            VirtualInput.SetAxis(eixoY, 0f);
        }
        _emUso = _arrastando = false;
    }
}
