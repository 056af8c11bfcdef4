using System.Collections;
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>A smooth quarter turn about y that counts the turns made (0 to 3): the preview turner and the start
/// marker's turner share it.</summary>
public abstract class GiroSuave : Behaviour
{
    public float velocidade = 15f;
    public bool girando;
    /// <summary>Quarter turns made so far, 0 to 3.</summary>
    public int num;
    public float rotation = 90f;

    private Quaternion _destino;
    private Coroutine? _rotina;

    protected void Girar(float graus)
    {
        girando = true;
        _rotina = StartCoroutine(RotateMe(new Vector3(0f, graus, 0f), velocidade * Time.deltaTime));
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

    // Hiding the object mid-turn (test mode, the menu) ends the routine; finish the turn, or no turn could start again.
    protected override void OnDisable()
    {
        if (girando && (_rotina == null || _rotina.IsDone)) Terminar();
    }
}
