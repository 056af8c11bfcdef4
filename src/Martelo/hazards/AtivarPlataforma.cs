using System.Collections;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A scene-built platform that sets off along its waypoints when the player touches it, and can blink,
/// vanish at the end of its trip and come back at its first waypoint.</summary>
public class AtivarPlataforma : Behaviour
{
    private bool plataformaAtivada;
    /// <summary>The platform's model, with its renderer and its solid colliders.</summary>
    public SceneObject? mesh;
    public SceneObject[] locais = [];
    public int destinoInicial;
    public float velocidade = 1f;
    /// <summary>Out and back: at the last waypoint it turns back, and it stays at waypoint 0.</summary>
    public bool vaiEvolta;
    public bool reiniciarSequencia;
    private int localAtual;
    private bool inverter;
    public bool irParaPontoInicial;
    /// <summary>Vanish after arriving at the last waypoint.</summary>
    public bool chegarDestinoDesaparecer;
    public MeshRenderer? render;
    /// <summary>Seconds between visibility toggles while blinking.</summary>
    public float flashLenght = 0.3f;
    public float flashLenghtAUX;
    /// <summary>Seconds of slow blinking before the fast blinking.</summary>
    public float tempoAntesSumir = 1.5f;
    private bool piscando;
    private float flashCounter;

    public bool PlataformaAtivada => plataformaAtivada;
    public int LocalAtual => localAtual;

    protected override void Start()
    {
        localAtual = Percurso.Inicio(destinoInicial, locais.Length);
        if (irParaPontoInicial && locais.Length > 0) Transform.Position = locais[localAtual].Transform.Position;
        inverter = vaiEvolta;
        piscando = false;
        plataformaAtivada = false;
        flashLenghtAUX = flashLenght;
        render = mesh?.GetComponent<MeshRenderer>();
    }

    /// <summary>Sets off, as the player's touch does.</summary>
    public void Ativar() => plataformaAtivada = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player) plataformaAtivada = true;
    }

    protected override void Update()
    {
        if (piscando)
        {
            flashCounter -= Time.deltaTime;
            if (flashCounter <= 0f)
            {
                if (render != null) render.Enabled = !render.Enabled;
                flashCounter = flashLenght;
            }
        }
        if (!plataformaAtivada || locais.Length == 0) return;

        if (Percurso.Chegou(Transform, locais[localAtual]))
        {
            int ultimo = locais.Length - 1;
            if (inverter)
            {
                if (localAtual > 0) localAtual--;
                else if (reiniciarSequencia) localAtual = ultimo;
                else if (!vaiEvolta)
                {
                    inverter = false;
                    chegarDestinoDesaparecer = false;
                }
            }
            else
            {
                if (localAtual < ultimo) localAtual++;
                else if (reiniciarSequencia) localAtual = 0;
                else if (vaiEvolta)
                {
                    inverter = true;
                    chegarDestinoDesaparecer = false;
                }
                // The routine stops the travel at once, so it starts only once.
                else if (chegarDestinoDesaparecer) StartCoroutine(TempoPiscar());
            }
        }
        if (plataformaAtivada) Percurso.Mover(Transform, locais[localAtual], velocidade);
    }

    /// <summary>Stops, blinks slowly then fast, vanishes (the player falls through), and comes back at waypoint 0.</summary>
    public IEnumerator TempoPiscar()
    {
        plataformaAtivada = false;
        yield return new WaitForSeconds(1.5f);
        piscando = true;
        yield return new WaitForSeconds(tempoAntesSumir);
        flashLenght = 0.1f;
        yield return new WaitForSeconds(1.8f);
        piscando = false;
        flashLenght = flashLenghtAUX;
        if (render != null) render.Enabled = false;
        ColisoresDoModelo(false);
        yield return new WaitForSeconds(0.5f);
        if (GetComponent<BoxCollider>() is { } propria) propria.Enabled = false;
        yield return new WaitForSeconds(1f);
        flashCounter = flashLenght;
        Reiniciar();
    }

    /// <summary>Back at waypoint 0, shown and solid, waiting for the next touch.</summary>
    public void Reiniciar()
    {
        localAtual = 0;
        if (locais.Length > 0) Transform.Position = locais[0].Transform.Position;
        plataformaAtivada = false;
        if (render != null) render.Enabled = true;
        ColisoresDoModelo(true);
        if (GetComponent<BoxCollider>() is { } propria) propria.Enabled = true;
    }

    private void ColisoresDoModelo(bool ligado)
    {
        if (mesh == null) return;
        foreach (var c in mesh.GetComponents<Collider>()) c.Enabled = ligado;
    }
}
