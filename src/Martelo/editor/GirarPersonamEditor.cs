using System.Collections;
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Turns the player-start marker by quarter turns, which sets where the player faces at the start.</summary>
public sealed class GirarPersonamEditor : Behaviour
{
    public float velocidade = 15f;
    public bool girando;
    public int num;
    public float rotation = 90f;

    private Quaternion _destino;
    private Coroutine? _rotina;

    protected override void Update()
    {
        if (Input.GetButton("X") && !girando) Girar(90f);
        if (Input.GetKeyDown(Key.E) && !girando) Girar(90f);
        if (Input.GetKeyDown(Key.Q) && !girando) Girar(-90f);
    }

    /// <summary>The on-screen rotate button: a quarter turn the other way.</summary>
    public void GiarObj()
    {
        if (!girando) Girar(-90f);
    }

    private void Girar(float graus)
    {
        girando = true;
        _rotina = StartCoroutine(RotateMe(new Vector3(0, graus, 0), velocidade * Time.deltaTime));
    }

    private IEnumerator RotateMe(Vector3 byAngles, float inTime)
    {
        if (!girando) yield break;
        Quaternion from = Transform.Rotation;
        _destino = Quat.Euler(Transform.EulerAngles + byAngles);
        float t = 0f;
        while (true)
        {
            Transform.Rotation = Quaternion.Slerp(from, _destino, Mathf.Clamp01(t));
            yield return null;
            t += inTime > 0f ? Time.deltaTime / inTime : 2f;
            if (t > 1f)
            {
                Terminar();
                yield break;
            }
        }
    }

    private void Terminar()
    {
        Transform.Rotation = _destino;
        girando = false;
        if (num >= 0) num = num + 1 >= 4 ? 0 : num + 1;
    }

    // Hiding the marker mid-turn (the menu, test mode) ends the routine; finish the turn so a new one can start.
    protected override void OnDisable()
    {
        if (girando && (_rotina == null || _rotina.IsDone)) Terminar();
    }
}
