using System.Collections;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Flow;

/// <summary>The level-complete screen of a played level: shows the coins of this play, fades the music, and after
/// 4 s adds the coins to the total, records adventure progress (adventure levels only) and returns to the main menu.</summary>
public sealed class NivelCompleto : Behaviour
{
    public const float Espera = 4f;

    public Text? titulo;
    public Text? totalMoedas;
    /// <summary>The screen, hidden until the finish.</summary>
    public Canvas? canvas;
    public GameManager? _gameManager;
    public AcoesMenuJOgo? _acoesMenuJOgo;
    /// <summary>Play-screen objects hidden while the screen shows.</summary>
    public List<SceneObject> objetos = new();
    public MusicaManager? _musicManager;
    public ImagemFlashing? _imgFlash;
    /// <summary>The fanfare, when the scene gives one.</summary>
    public AudioSource? somFanfarra;

    /// <summary>Whether the screen has been shown in this load of the scene.</summary>
    public bool Mostrando { get; private set; }

    protected override void Start()
    {
        if (titulo != null)
            titulo.Content = Config.language switch { 0 => "Nível Concluído!", 1 => "Nivel completado!", _ => "Level Completed!" };
    }

    /// <summary>Called once by the player at the finish.</summary>
    public void MostrarTela()
    {
        Mostrando = true;
        if (canvas != null) canvas.Enabled = true;
        int moedas = _gameManager?.currentGold ?? 0;
        if (totalMoedas != null) totalMoedas.Content = "x " + moedas;
        foreach (var o in objetos) o?.SetActive(false);
        _musicManager?.FadeSound();
        if (_imgFlash != null)
        {
            _imgFlash.SceneObject.SetActive(true);
            _imgFlash.Iniciar();
        }
        somFanfarra?.Play();
        StartCoroutine(Tempo());
    }

    private IEnumerator Tempo()
    {
        yield return new WaitForSeconds(Espera);
        VariaveisGlobais.totalMoedasGeral += _gameManager?.currentGold ?? 0;
        NextLevel("Main Menu");
    }

    /// <summary>Leaves the level; the destination is always the main menu, which stores what changed.</summary>
    public void NextLevel(string cena)
    {
        if (!VariaveisGlobais.modoPlayTeste)
        {
            VariaveisGlobais.nextLevelAuto = VariaveisGlobais.idFaseFixaTemp is >= 0 and <= 48;
            SomerNivelCorrente();
        }
        if (_acoesMenuJOgo != null) _acoesMenuJOgo.IrParaCena("Main Menu");
        else SceneManager.LoadScene("Main Menu");
    }

    /// <summary>Records the completion of adventure level <c>idFaseFixaTemp</c>: entry 0 always, and the entry and
    /// flag of the level it opens.</summary>
    public static void SomerNivelCorrente()
    {
        int i = VariaveisGlobais.idFaseFixaTemp;
        VariaveisGlobais.totalFasesComp[0] = 1;
        if (i is >= 0 and <= 47)
        {
            VariaveisGlobais.totalFasesComp[i + 1] = 1;
            LiberarFases.FaseCompleta(i + 2) = 1;
        }
        else if (i is 48 or 49)
        {
            VariaveisGlobais.totalFasesComp[49] = 1;
            LiberarFases.FaseCompleta(50) = 1;
        }
        int conquista = i switch { 0 => 1, 10 => 2, 19 => 3, 29 => 4, 39 => 5, 48 or 49 => 6, _ => 0 };
        if (conquista > 0) Services.PlayGames.Liberar(conquista);
    }
}
