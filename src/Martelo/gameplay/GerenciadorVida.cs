/*
 * Runs the player's health from hit to respawn. HurtPlayer and MorteImediata lower it; at zero or
 * less, Derrota stops the player and the coroutine Tempo leads through Respawn to TempoRespawn,
 * which deactivates the player, waits, moves it to respawnPoint and refills its health. These
 * steps set flags and counters that Update turns into the flashing mesh and the fade of
 * blackScreen. AtivarInimigosAoRespawnar then brings back the objects in four lists, whose stored
 * counts share one array. BuscarObjetoAtivar fills those counts ahead of time; a category left at
 * zero is gathered at the respawn instead.
 */
using System.Collections;
using System.Numerics;
using Martelo.Hazards;
using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>The player's health: hits with knock-back and a flashing spell of invincibility, immediate death,
/// the defeat, the fade to black and back, and the respawn that brings the level's enemies and pick-ups back.</summary>
public class GerenciadorVida : Behaviour
{
    public int maxHealth = 10;
    public int currentHealth;
    public playerController thePlayer = null!;
    public float invencibilidadeLength = 1.5f;
    public float invencibilidadeCounter;
    public MeshRenderer playerMeshRenderer = null!;
    private float flashCounter;
    public float flashLenght = 0.1f;
    private bool isRespawning;
    public Vector3 respawnPoint;
    public float respawnLength = 1.5f;
    public Image? blackScreen;
    public bool isFadeToBlack;
    private bool isFadeFromBlack;
    public float fadeSpeed;
    public float waitForFade;
    public Template? efeitoDerrotado;
    public SceneObject? renderAnimator;
    public SceneObject? sombra;
    public List<SceneObject> inimigos = new();
    public List<SceneObject> inimigosVoadorComum = new();
    public List<SceneObject> inimigosVoadorAzul = new();
    public List<SceneObject> marteloObjeto = new();
    private readonly int[] totalObjetosEInimigos = new int[4];
    public GameManager? _gameManager;

    public bool IsRespawning => isRespawning;
    public bool IsFadeFromBlack => isFadeFromBlack;
    public float FlashCounter => flashCounter;
    /// <summary>The stored counts of the four lists (enemies, common flyers, blue flyers, hammer pick-ups).</summary>
    public IReadOnlyList<int> TotalObjetosEInimigos => totalObjetosEInimigos;

    protected override void Start()
    {
        Require(thePlayer);
        Require(playerMeshRenderer);
        _gameManager ??= GetComponent<GameManager>();
        currentHealth = maxHealth;
        AtualizarTextoVida();
    }

    private void AtualizarTextoVida()
    {
        if (_gameManager?.vidaText != null) _gameManager.vidaText.Content = currentHealth.ToString();
    }

    private void MostrarTextoVida(string s)
    {
        if (_gameManager?.vidaText != null) _gameManager.vidaText.Content = s;
    }

    /// <summary>Damage from any source; <paramref name="direction"/> points from the source towards the player.</summary>
    public void HurtPlayer(int damage, Vector3 direction)
    {
        if (invencibilidadeCounter > 0f) return;

        currentHealth -= damage;
        AtualizarTextoVida();
        thePlayer.PerderMartelo();

        // The health itself may go below zero (2 health and 5 damage leave -3), so a test for
        // defeat has to be <= 0; the text alone is set to 0.
        if (currentHealth <= 0)
        {
            // Never "-1": a heavy hit at low health still reads as zero.
            MostrarTextoVida("0");
            Derrota();
            StartCoroutine(Tempo());
        }
        else
        {
            thePlayer.empuradoParaTraz(direction);
            invencibilidadeCounter = invencibilidadeLength;
            // Hidden at once; with the defaults Update shows the mesh again after about 0.1 s and
            // goes on switching it until the 1.5 s are over.
            playerMeshRenderer.Enabled = false;
            flashCounter = flashLenght;
        }
    }

    /// <summary>Death volumes (water, pits): defeated at once, whatever the health.</summary>
    public void MorteImediata()
    {
        // Drops a defeat routine already started by HurtPlayer, so that the one started below is
        // the one that leads to the respawn.
        StopAllCoroutines();
        currentHealth = 0;
        AtualizarTextoVida();
        thePlayer.PerderMartelo();
        Derrota();
        // With the counter at zero Update no longer toggles the mesh, so it stays hidden until the
        // respawn shows it.
        invencibilidadeCounter = 0f;
        flashCounter = flashLenght;
        playerMeshRenderer.Enabled = false;
        StartCoroutine(Tempo());
    }

    private void Derrota()
    {
        renderAnimator?.GetComponent<Animator>()?.SetTrigger("Derrotado");
        thePlayer.controller.Enabled = false;
        sombra?.SetActive(false);
        thePlayer.efeito?.Play();
    }

    /// <summary>The defeat routine: control off after 0.5 s, the respawn 1.2 s later.</summary>
    public IEnumerator Tempo()
    {
        yield return new WaitForSeconds(0.5f);
        thePlayer.Enabled = false;
        yield return new WaitForSeconds(1.2f);
        Respawn();
    }

    public void HealPlayer(int healAmount)
    {
        // Capped at maxHealth: with the default, 9 plus 3 gives 10. The text is not written here;
        // GameManager.mostrarVidaUI shows the new value.
        currentHealth = Math.Min(maxHealth, currentHealth + healAmount);
    }

    public void SetSpawnPoint(Vector3 newPosition) => respawnPoint = newPosition;

    public void Respawn()
    {
        if (isRespawning) return;
        var player = thePlayer.Transform;
        if (efeitoDerrotado != null) Instantiate(efeitoDerrotado, player.Position, player.Rotation);
        StartCoroutine(TempoRespawn());
    }

    /// <summary>
    /// With the defaults the darkening starts 3.2 s after the defeat: 0.5 and 1.2 in Tempo, then
    /// respawnLength. It gets waitForFade seconds, which must suit fadeSpeed, the alpha change per
    /// second: at 2, clear to black takes 0.5 s.
    /// </summary>
    public IEnumerator TempoRespawn()
    {
        isRespawning = true;
        thePlayer.SceneObject.SetActive(false);
        yield return new WaitForSeconds(respawnLength);
        isFadeToBlack = true;
        yield return new WaitForSeconds(waitForFade);
        // Cleared before the other flag is set, otherwise Update could pull the alpha both ways in
        // the same frame.
        isFadeToBlack = false;
        isFadeFromBlack = true;
        isRespawning = false;
        thePlayer.Enabled = true;
        playerMeshRenderer.Enabled = true;
        thePlayer.SceneObject.SetActive(true);
        sombra?.SetActive(true);
        // After a defeat the controller is still off at this point; it comes on once the player is
        // at the respawn point.
        thePlayer.Transform.Position = respawnPoint;
        currentHealth = maxHealth;
        invencibilidadeCounter = 0f;
        flashCounter = flashLenght;
        thePlayer.controller.Enabled = true;
        AtivarInimigosAoRespawnar();
    }

    /// <summary>Puts the player into its normal playing state at once (finish, entering test or play mode).</summary>
    public void NormalizarPlayer()
    {
        // No coroutine is stopped here: a Tempo already waiting still goes on to Respawn unless
        // CancelarTodasCoroutine is called too. The position and the fade flags also stay as they
        // are.
        isRespawning = false;
        thePlayer.Enabled = true;
        playerMeshRenderer.Enabled = true;
        thePlayer.SceneObject.SetActive(true);
        sombra?.SetActive(true);
        currentHealth = maxHealth;
        invencibilidadeCounter = 0f;
        flashCounter = flashLenght;
        thePlayer.controller.Enabled = true;
    }

    public void CancelarTodasCoroutine() => StopAllCoroutines();

    /// <summary>
    /// Replaces the hammer list by a fresh search by tag but takes the three enemy lists as they
    /// stand, so those have to be filled before this call to be counted.
    /// </summary>
    public void BuscarObjetoAtivar()
    {
        marteloObjeto = SceneObject.FindGameObjectsWithTag(Tags.MarteloObjeto);
        totalObjetosEInimigos[0] = inimigos.Count;
        totalObjetosEInimigos[1] = inimigosVoadorComum.Count;
        totalObjetosEInimigos[2] = inimigosVoadorAzul.Count;
        totalObjetosEInimigos[3] = marteloObjeto.Count;
    }

    /// <summary>Brings back the level's enemies and hammer pick-ups; a category never counted is only gathered this time.</summary>
    public void AtivarInimigosAoRespawnar()
    {
        inimigos = TrazerDeVolta(inimigos, 0, Tags.Inimigo, o =>
        {
            var inimigo = o.GetComponent<InimigoTerrestre>();
            if (inimigo == null) return;
            inimigo.Enabled = true;
            inimigo.Ativar();
            inimigo.pontoDestruir?.SetActive(true);
        });
        inimigosVoadorComum = TrazerDeVolta(inimigosVoadorComum, 1, Tags.InimigoVoador, AtivarVoador);
        inimigosVoadorAzul = TrazerDeVolta(inimigosVoadorAzul, 2, Tags.InimigoVoadorAzul, AtivarVoador);
        marteloObjeto = TrazerDeVolta(marteloObjeto, 3, Tags.MarteloObjeto, null);
    }

    private static void AtivarVoador(SceneObject o)
    {
        var voador = o.GetComponent<InimigoVoadorComum>();
        if (voador == null) return;
        voador.Enabled = true;
        voador.Ativar();
        voador.pontoDestruir?.SetActive(true);
    }

    private List<SceneObject> TrazerDeVolta(List<SceneObject> lista, int categoria, string tag, Action<SceneObject>? inimigo)
    {
        int n = totalObjetosEInimigos[categoria];
        if (n > 0)
        {
            // Both limits count: a stored 3 with five entries brings back the first three, and a
            // list that has shrunk is not read past its end.
            for (int i = 0; i < n && i < lista.Count; i++)
            {
                var o = lista[i];
                if (o == null || o.IsDestroyed) continue;
                if (!o.ActiveInHierarchy) o.SetActive(true);
                inimigo?.Invoke(o);
            }
            return lista;
        }
        // A count of zero means nothing was recorded yet: the objects found are stored and
        // returned but not reactivated, so the next respawn is the first to bring them back.
        var encontrados = SceneObject.FindGameObjectsWithTag(tag);
        totalObjetosEInimigos[categoria] = encontrados.Count;
        return encontrados;
    }

    protected override void Update()
    {
        if (invencibilidadeCounter > 0f)
        {
            invencibilidadeCounter -= Time.deltaTime;
            flashCounter -= Time.deltaTime;
            if (flashCounter <= 0f)
            {
                playerMeshRenderer.Enabled = !playerMeshRenderer.Enabled;
                flashCounter = flashLenght;
            }
            if (invencibilidadeCounter <= 0f) playerMeshRenderer.Enabled = true;
        }

        if (isFadeToBlack && blackScreen != null)
        {
            var c = blackScreen.Color;
            blackScreen.Color = c with { a = Mathf.MoveTowards(c.a, 1f, fadeSpeed * Time.deltaTime) };
            // The exact comparison works because MoveTowards stops on its target instead of
            // passing it.
            if (blackScreen.Color.a == 1f) isFadeToBlack = false;
        }

        if (isFadeFromBlack && blackScreen != null)
        {
            var c = blackScreen.Color;
            blackScreen.Color = c with { a = Mathf.MoveTowards(c.a, 0f, fadeSpeed * Time.deltaTime) };
            if (blackScreen.Color.a == 0f)
            {
                isFadeFromBlack = false;
                // The refilled health reaches the text here, once the screen is clear; until then
                // it keeps the value from the defeat.
                AtualizarTextoVida();
            }
        }
    }
}
