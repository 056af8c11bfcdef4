using System.Collections;
using System.Numerics;
using Martelo.Cameras;
using Martelo.Gameplay;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>How a theme looks: the sea's colour and texture, the sky, the sun and the ambient light.</summary>
public sealed record MaterialTema(string nome, Color mar, string? textura, Color ceuTopo, Color ceuHorizonte, Color luz, Color ambiente, float intensidadeLuz = 1f);

/// <summary>The level scene's controller: opens the editor or plays a level code, switches the editor's tools,
/// test mode and themes, and runs the level-code buttons.</summary>
public sealed class LevelEditorManager : Behaviour, ITemasDoNivel
{
    // level document
    public required SaveJSON saveJSON;
    public string codigoFaseBranca = "";
    // level-code UI
    public Text? textbox;
    /// <summary>The level document's code text: the stored slot code shown by the restore button.</summary>
    public Text? textJson;
    public InputField? input;
    // modes
    public bool modoTeste;
    public bool usandoJogador = true;
    public bool estaGameplay = true;
    // actors
    public required SceneObject player;
    public required SceneObject playerEditor;
    public required SceneObject posPlayerEditor;
    public required SceneObject seta;
    public required Seta _setaScript;
    public required MoverPersonagemEditor _moverPersonagemEditor;
    public required MoverChegadaEditor _moverChegadaEditor;
    public required PlayerFollow cameraEditor;
    // game parts
    public required ModoPlay _modoPlay;
    public required GerenciadorVida _gerenciadorVida;
    public required GameManager _gameManager;
    public MusicaManager? _musicManager;
    public audioManager? _audioManagerMenu;
    public MenuConfiguracaoEditor? _menuConfiguracaoEditor;
    public MenuDePausa? _menuDePausa;
    // canvases and groups
    public SceneObject? canvasEditor;
    public Canvas? canvasJogo;
    public SceneObject? menuEditor;
    public SceneObject[] objetosParaAtivar = [];
    public SceneObject[] objetosParaDesativar = [];
    public SceneObject? imageModoTest, uiConsole, uiTeste, ui;
    public Text? txtVida, txtMoeda;
    public Image? botaoPause;
    // buttons and icons
    public Image? imgBotaoStart;
    public Sprite? imgStart, imgStop;
    public Image? imgBotao;
    public Sprite? imgIconePlayer, imgIconeCursor;
    public Image? imgBotaoTemas;
    public Sprite[] imagens = [];
    // themes
    public int numTema;
    public MeshRenderer? mar;
    public MaterialTema[] materiais = [];
    public Light? sol;
    // latches
    public bool pressionandoBotao;
    public bool botaoPressionadoChegada;
    public Vector3 novaPosica;

    int ITemasDoNivel.numTema => numTema;
    int ITemasDoNivel.quantidadeTemas => imagens.Length;

    /// <summary>The grid, so pieces read from a code can be edited like placed ones.</summary>
    public Grade? grade;
    /// <summary>The short message line of the editor (a refused save, an unreadable code).</summary>
    public Text? txtAviso;
    /// <summary>The message line's panel, shown and hidden with it.</summary>
    public SceneObject? painelAviso;
    /// <summary>Shown with the way back to the menu when a code to play cannot be read.</summary>
    public SceneObject? painelErro;
    public Text? txtErro;

    protected override void Start()
    {
        // The scene builder gives these; without any of them the editor cannot switch modes or play.

        // The scene opens in its first theme; a level code read below brings its own.
        MostrarTema();
        if (VariaveisGlobais.modoGameplay) CarregarLevelCodeExterno();
        else
        {
            // The name the slot has, or the one a level given back after the game closed carried.
            if (campoNome != null) campoNome.Text = NomesDosNiveis.NomeAoAbrir ?? NomesDosNiveis.De(VariaveisGlobais.idFaseTemp);
            NomesDosNiveis.NomeAoAbrir = null;
            if (canvasJogo != null) canvasJogo.Enabled = false;
            if (input != null) input.Text = VariaveisGlobais.codigoNivel;
            BotaoCarregarLevelCode();
        }
        _gerenciadorVida.inimigos = _modoPlay.inimigos;
        _gerenciadorVida.inimigosVoadorAzul = _modoPlay.inimigosVoadorAzul;
        _gerenciadorVida.inimigosVoadorComum = _modoPlay.inimigosVoadorComum;
        _gerenciadorVida.marteloObjeto = _modoPlay.marteloObjeto;
        _gerenciadorVida.BuscarObjetoAtivar();
        if (_musicManager?.audioSuorce is { isPlaying: false }) _musicManager.TrocarMusica(numTema);
    }

    protected override void Update()
    {
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (!VariaveisGlobais.modoGameplay)
        {
            // Shift+Tab (the pad's right stick up) tests from the cursor's cell; in a test, R (the pad's LB) starts it again.
            bool daqui = !modoTeste && (Input.GetButtonDown("Select") && shift || EixoDireitoAcima());
            if (daqui) BotaoTestarDaqui();
            else if (Input.GetKeyDown(Key.Keypad0) || Input.GetButtonDown("Select")) BotaoPlayMode();
            else if (modoTeste && (Input.GetKeyDown(Key.R) || Input.GetButtonDown("LB"))) BotaoReiniciarTeste();
        }
        if (!modoTeste)
        {
            if (Input.GetKeyDown(Key.Keypad1)) AbrirMenu();
            // Ctrl+Y is redo on the desktop, not the tool switch. Y takes the tools in turn: cursor, start, finish.
            if ((Input.GetKeyDown(Key.Y) || Input.GetButtonDown("Y")) && !Seta.Ctrl()) CiclarFerramenta();
            if (Input.GetKeyDown(Key.Keypad3) || Input.GetKeyDown(Key.T) || Input.GetButtonDown("LeftStick")) BotaoTrocarTemas();
            if (Input.GetKeyDown(Key.Keypad4)) BotaoUsaChegada();
            // H (the pad's right stick down) shows only the levels up to the tool's.
            if (Input.GetKeyDown(Key.H) || EixoDireitoAbaixo()) BotaoCamadas();
            // [ and ] (the pad's right stick sideways) turn the view.
            int giro = (Input.GetKeyDown(Key.RightBracket) ? 1 : 0) - (Input.GetKeyDown(Key.LeftBracket) ? 1 : 0) + EixoDireitoLado();
            if (giro != 0) BotaoGirarVista(giro);
            // The d-pad's sideways directions take back and give again what the cursor placed or removed.
            float dpad = Input.GetAxis("DPAD Horizontal");
            if (dpad > 0f) { if (!pressionandoBotao) { BotaoRefazer(); pressionandoBotao = true; } }
            else pressionandoBotao = false;
            if (dpad < 0f) { if (!botaoPressionadoChegada) { BotaoDesfazer(); botaoPressionadoChegada = true; } }
            else botaoPressionadoChegada = false;
        }
        if (txtMoeda != null) txtMoeda.Content = _gameManager.currentGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtVida != null) txtVida.Content = _gerenciadorVida.currentHealth.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- test mode ----

    public void BotaoPlayMode()
    {
        if (!modoTeste)
        {
            _inicioDoTeste = null;
            LigarModoTeste();
        }
        else DesligarModoTeste();
    }

    // Where the test under way began when not at the start marker (the cursor's cell), for a restart.
    private Vector3? _inicioDoTeste;
    private bool _eixoDireitoAcima;

    private int _eixoDireitoLado;

    /// <summary>The pad's right stick pushed sideways: ±1 once per push.</summary>
    private int EixoDireitoLado()
    {
        float x = Input.GetAxis("RightX");
        int agora = x > 0.6f ? 1 : x < -0.6f ? -1 : 0;
        int novo = agora != 0 && agora != _eixoDireitoLado ? agora : 0;
        _eixoDireitoLado = agora;
        return novo;
    }

    private bool _eixoDireitoAbaixo;

    private bool EixoDireitoAbaixo()
    {
        bool agora = Input.GetAxis("RightY") < -0.6f;
        bool novo = agora && !_eixoDireitoAbaixo;
        _eixoDireitoAbaixo = agora;
        return novo;
    }

    /// <summary>The layer view, when the scene has one.</summary>
    public CorteEditor? corte;

    /// <summary>Switches the layer view: only the levels up to the active tool's are drawn.</summary>
    public void BotaoCamadas() => corte?.Alternar();

    /// <summary>The pad's right stick pushed up, once per push.</summary>
    private bool EixoDireitoAcima()
    {
        bool agora = Input.GetAxis("RightY") > 0.6f;
        bool novo = agora && !_eixoDireitoAcima;
        _eixoDireitoAcima = agora;
        return novo;
    }

    /// <summary>Tests the level from the cursor's cell: the player stands on what is built there (or falls where
    /// nothing is), the start marker stays where it is.</summary>
    public void BotaoTestarDaqui()
    {
        if (modoTeste) return;
        int x = (int)_setaScript.posicaoGrid.X, z = (int)_setaScript.posicaoGrid.Z;
        int topo = _setaScript.nivel - 1;
        if (grade != null)
            for (int n = grade.maxItensEmpilhados - 1; n >= 0; n--)
                if (grade.Peca(x, z, n) != null) { topo = n; break; }
        // On top of a piece of level n, whose top is at n + 0.5; the markers stand one above their level.
        _inicioDoTeste = new Vector3(x, topo + 1, z);
        LigarModoTeste();
    }

    /// <summary>Starts the test under way again, from where it began: every piece back in its place.</summary>
    public void BotaoReiniciarTeste()
    {
        if (!modoTeste) return;
        var inicio = _inicioDoTeste;
        DesligarModoTeste();
        _inicioDoTeste = inicio;
        LigarModoTeste();
    }

    private playerController? Controle() => player.GetComponent<playerController>();

    private void LigarModoTeste()
    {
        // The message line stands over every canvas; a test has no use for an editor's message.
        CancelInvoke(nameof(EsconderAviso));
        EsconderAviso();
        _gerenciadorVida.StopAllCoroutines();
        Controle()?.PerderMartelo();

        if (_menuConfiguracaoEditor != null)
        {
            if (_menuConfiguracaoEditor.botaoPause != null) _menuConfiguracaoEditor.botaoPause.Enabled = false;
            _menuConfiguracaoEditor.Enabled = false;
        }
        if (_menuDePausa != null) _menuDePausa.Enabled = false;
        if (imgBotaoStart != null) imgBotaoStart.Sprite = imgStop;
        if (canvasJogo != null) canvasJogo.Enabled = true;

        seta.SetActive(false);
        _gerenciadorVida.Enabled = true;
        _moverChegadaEditor.Enabled = false;
        // The start marker's mover reads the same keys as the player: left on, walking would move the saved start.
        _moverPersonagemEditor.Enabled = false;
        if (playerEditor.GetComponentInChildren<GirarPersonamEditor>(includeInactive: true) is { } giro) giro.Enabled = false;

        TrocarPartes(jogando: true);

        player.Transform.SetParent(null);
        posPlayerEditor.Transform.Position = playerEditor.Transform.Position;
        player.Transform.Position = _inicioDoTeste ?? posPlayerEditor.Transform.Position;
        _gerenciadorVida.respawnPoint = player.Transform.Position;

        player.SetActive(true);
        _gerenciadorVida.NormalizarPlayer();
        uiTeste?.SetActive(true);
    }

    private void DesligarModoTeste()
    {
        _gerenciadorVida.StopAllCoroutines();
        Controle()?.PerderMartelo();

        player.Transform.SetParent(null);
        if (_menuConfiguracaoEditor != null)
        {
            _menuConfiguracaoEditor.Enabled = true;
            if (_menuConfiguracaoEditor.botaoPause != null) _menuConfiguracaoEditor.botaoPause.Enabled = true;
        }
        if (imgBotaoStart != null) imgBotaoStart.Sprite = imgStart;
        if (imgBotao != null) imgBotao.Sprite = imgIconePlayer;
        if (canvasJogo != null) canvasJogo.Enabled = false;
        _moverPersonagemEditor.Enabled = false;

        seta.SetActive(true);
        _setaScript.Enabled = true;
        cameraEditor.playerTransform = seta.Transform;
        // The cursor is the tool now: the next switch takes the start marker, as from a fresh editor.
        usandoJogador = true;

        player.Transform.Position = posPlayerEditor.Transform.Position + new Vector3(0, 1, 0);
        player.SetActive(false);

        TrocarPartes(jogando: false);

        _gameManager.currentGold = 0;
        if (_gameManager.goldText != null) _gameManager.goldText.Content = "0";
        _gerenciadorVida.isFadeToBlack = false;
        if (_gerenciadorVida.blackScreen != null) _gerenciadorVida.blackScreen.Color = new Color(0, 0, 0, 0);
    }

    /// <summary>The one switch between editing and playing, shared by test mode and by playing a level code: the
    /// play-only objects and the editor's canvas change places, and the pieces' play behaviours start or stop.</summary>
    private void TrocarPartes(bool jogando)
    {
        foreach (var o in objetosParaAtivar) o.SetActive(jogando);
        foreach (var o in objetosParaDesativar) o.SetActive(!jogando);
        canvasEditor?.SetActive(!jogando);

        modoTeste = jogando;
        if (jogando) _modoPlay.AtivarTodasFuncoes();
        else _modoPlay.DesativarTodasFuncoes();
    }

    // ---- play mode ----

    public void CarregarLevelCodeExterno()
    {
        if (string.IsNullOrEmpty(VariaveisGlobais.codigoNivelFixa)) return;
        saveJSON.carregarLv = VariaveisGlobais.codigoNivelFixa;
        if (!saveJSON.Carregar())
        {
            // A code that cannot be read is not played: say so, and offer the way back. Neither the editor's tools
            // nor the play screen have anything to act on here, so only the message and its button stay.
            EsconderTudoMenosErro();
            MostrarErroCodigo(saveJSON.MensagemErro(Config.language));
            return;
        }
        ModoGameplay();
    }

    private void EsconderTudoMenosErro()
    {
        canvasEditor?.SetActive(false);
        if (canvasJogo != null) canvasJogo.Enabled = false;
        if (imgBotaoStart != null) imgBotaoStart.Enabled = false;
        imageModoTest?.SetActive(false);
        uiTeste?.SetActive(false);
        if (_menuConfiguracaoEditor != null)
        {
            // Its save and exit would store a level that was never read into the editor slot.
            _menuConfiguracaoEditor.Enabled = false;
            if (_menuConfiguracaoEditor.botaoPause != null) _menuConfiguracaoEditor.botaoPause.Enabled = false;
        }
        seta.SetActive(false);
    }

    public void ModoGameplay()
    {
        if (botaoPause != null) botaoPause.Enabled = true;
        if (estaGameplay && _menuDePausa != null) _menuDePausa.Enabled = true;
        if (_menuConfiguracaoEditor != null)
        {
            _menuConfiguracaoEditor.Enabled = false;
            // Its button goes too: the editor's menu (save and exit) would store a played level in the editor slot.
            if (_menuConfiguracaoEditor.botaoPause != null) _menuConfiguracaoEditor.botaoPause.Enabled = false;
        }
        if (canvasJogo != null) canvasJogo.Enabled = true;

        // Where the player controller will put it, above the level's own start: left where the editor first puts its
        // start marker, the player spent its first step at the editor's default start and took whatever stood there
        // (a finish there ended the level at once).
        posPlayerEditor.Transform.Position = playerEditor.Transform.Position;
        player.Transform.Position = posPlayerEditor.Transform.Position + Vec3.Up;
        player.Transform.EulerAngles = posPlayerEditor.Transform.EulerAngles + new Vector3(0, 0.02f, 0);

        player.SetActive(true);
        seta.SetActive(false);
        _gerenciadorVida.Enabled = true;
        _gerenciadorVida.respawnPoint = saveJSON.posPlayer!.Transform.Position + new Vector3(0, 1, 0);

        TrocarPartes(jogando: true);
        _gerenciadorVida.NormalizarPlayer();

        if (imgBotaoStart != null) imgBotaoStart.Enabled = false;
        imageModoTest?.SetActive(false);
        uiTeste?.SetActive(false);
        ui?.SetActive(true);
        StartCoroutine(TempoUiConsoleSumir());
    }

    public IEnumerator TempoUiConsoleSumir()
    {
        yield return new WaitForSeconds(10f);
        uiConsole?.SetActive(false);
    }

    // ---- tools ----

    public void TrocarSetaJogador()
    {
        // From the finish marker's tool, the switch goes back to the cursor, as its hint says (not on to the start marker).
        if (_moverChegadaEditor.Enabled) usandoJogador = false;
        if (usandoJogador)
        {
            _moverPersonagemEditor.Enabled = true;
            seta.SetActive(false);
            _setaScript.Enabled = false;
            cameraEditor.playerTransform = playerEditor.Transform;
            if (imgBotao != null) imgBotao.Sprite = imgIconeCursor;
        }
        else
        {
            _moverPersonagemEditor.Enabled = false;
            var girar = playerEditor.GetComponentInChildren<GirarPersonamEditor>(includeInactive: true);
            if (girar != null) girar.Enabled = false;
            seta.SetActive(true);
            _setaScript.Enabled = true;
            cameraEditor.playerTransform = seta.Transform;
            if (imgBotao != null) imgBotao.Sprite = imgIconePlayer;
        }
        _moverChegadaEditor.Enabled = false;
        usandoJogador = !usandoJogador;
    }

    /// <summary>The next tool: cursor, then the start marker, then the finish marker, then the cursor again.</summary>
    public void CiclarFerramenta()
    {
        if (_moverPersonagemEditor.Enabled) BotaoUsaChegada();
        else TrocarSetaJogador();
    }

    /// <summary>Turns the editor's view a quarter turn about what it looks at (+1 one way, −1 the other); the keys
    /// that step the cursor follow the view.</summary>
    public void BotaoGirarVista(int sentido)
    {
        cameraEditor.quartos += sentido;
        if (grade != null) grade.quartosVista = cameraEditor.quartos;
    }

    /// <summary>Undo of the last placing or removing (the pad's d-pad left, the on-screen button, Ctrl+Z).</summary>
    public void BotaoDesfazer()
    {
        if (grade != null && !grade.historico.Desfazer(grade)) _audioManagerMenu?.playEfeito(1);
    }

    public void BotaoRefazer()
    {
        if (grade != null && !grade.historico.Refazer(grade)) _audioManagerMenu?.playEfeito(1);
    }

    public void BotaoUsaChegada()
    {
        seta.SetActive(false);
        _setaScript.Enabled = false;
        _moverPersonagemEditor.Enabled = false;
        var girar = playerEditor.GetComponentInChildren<GirarPersonamEditor>(includeInactive: true);
        if (girar != null) girar.Enabled = false;
        cameraEditor.playerTransform = _moverChegadaEditor.Transform;
        _moverChegadaEditor.Enabled = true;
    }

    /// <summary>Which of the three tools acts now.</summary>
    public MoverMarcadorEditor? MarcadorAtivo() =>
        _moverPersonagemEditor.IsActiveAndEnabled ? _moverPersonagemEditor
        : _moverChegadaEditor.IsActiveAndEnabled ? _moverChegadaEditor : null;

    // ---- themes ----

    public void BotaoTrocarTemas()
    {
        numTema = numTema < imagens.Length - 1 ? numTema + 1 : 0;
        MostrarTema();
        _audioManagerMenu?.playEfeito(0);
        _musicManager?.TrocarMusica(numTema);
    }

    public void CarregarTema(int id)
    {
        numTema = id;
        MostrarTema();
        _musicManager?.TrocarMusica(numTema);
    }

    private void MostrarTema()
    {
        if (numTema < 0 || numTema >= imagens.Length) return;
        if (imgBotaoTemas != null) imgBotaoTemas.Sprite = imagens[numTema];
        if (numTema >= materiais.Length) return;
        var m = materiais[numTema];
        if (mar != null)
        {
            mar.Color = m.mar;
            mar.Texture = m.textura;
        }
        RenderSettings.SkyTop = m.ceuTopo;
        RenderSettings.SkyHorizon = m.ceuHorizonte;
        RenderSettings.AmbientLight = m.ambiente;
        RenderSettings.FogColor = m.ceuHorizonte;
        if (Camera.main is { } cam) cam.ClearColor = m.ceuHorizonte;
        if (sol != null)
        {
            sol.Color = m.luz;
            sol.Intensity = m.intensidadeLuz;
        }
    }

    // ---- level-code buttons ----

    /// <summary>Writes the level and shows the code just written (or why it could not be written).</summary>
    public void BotaoLevelCode()
    {
        bool escrito = saveJSON.Salvar();
        if (textbox != null) textbox.Content = escrito ? saveJSON.levelCode : "";
        if (!escrito) Avisar(TextosEditor.Get("nivelRecusado") + saveJSON.MensagemErro(Config.language));
    }

    /// <summary>The level-code panel, opened by the tool button and the menu entry.</summary>
    public SceneObject? painelCodigo;
    /// <summary>Where the keys' focus starts in it: copying is harmless, while a hurried LOAD would add the level again.</summary>
    public Button? focoCodigo;

    /// <summary>Writes the level and opens the level-code panel with the code shown.</summary>
    public void BotaoAbrirCodigo()
    {
        BotaoLevelCode();
        painelCodigo?.SetActive(true);
        focoCodigo?.Select();
    }

    public void BotaoCarregarLevelCode()
    {
        if (!string.IsNullOrEmpty(VariaveisGlobais.codigoNivel))
        {
            saveJSON.carregarLv = VariaveisGlobais.codigoNivel;
            if (!saveJSON.Carregar()) Avisar(TextosEditor.Get("codigoInvalido") + " " + saveJSON.MensagemErro(Config.language));
            AposCarregarNoEditor();
        }
        if (input != null) input.Text = "";
    }

    /// <summary>Asks before the level being built gives way to another; null asks nothing (tools without a window).</summary>
    public ConfirmacaoEditor? confirmacao;

    /// <summary>The code panel's load: the code typed or pasted into the field replaces the level, once the player
    /// has said yes. The hand-over value is left alone, so leaving without saving stores nothing new.</summary>
    public void BotaoCarregarCodigoDigitado()
    {
        string digitado = input?.Text.Trim() ?? "";
        if (digitado.Length == 0) { Avisar(TextosEditor.Get("colarPrimeiro"), 4f); return; }
        PedirSubstituicao(digitado, "substituirPeloCodigo");
    }

    /// <summary>Restore from slot: the level stored in the editor's slot replaces the one being built, once the
    /// player has said yes.</summary>
    public void BotaoCarregarNivel()
    {
        string guardado = CodigoDoSlot();
        if (guardado.Length == 0) { Avisar(TextosEditor.Get("slotVazio"), 4f); return; }
        if (textJson != null) textJson.Content = guardado;
        PedirSubstituicao(guardado, "substituirPeloSlot");
    }

    /// <summary>The code stored in the slot being edited ("" for none).</summary>
    public static string CodigoDoSlot()
    {
        int slot = VariaveisGlobais.idFaseTemp;
        return slot >= 0 && slot < VariaveisGlobais.TotalSlots ? VariaveisGlobais.fasesEditor[slot] ?? "" : "";
    }

    private void PedirSubstituicao(string codigo, string pergunta)
    {
        // A code that cannot be read is told at once: there is nothing to ask about.
        if (!LevelCodeReader.TryRead(codigo, imagens.Length, out _, out var erro))
        {
            Avisar(TextosEditor.Get("codigoInvalido") + " " + erro!.Message(Config.language));
            return;
        }
        Span<int> contagem = stackalloc int[PieceCatalogue.KindCount];
        SaveJSON.ContarPorTipo(contagem);
        bool vazio = true;
        foreach (int n in contagem) if (n > 0) { vazio = false; break; }
        if (vazio || confirmacao == null) Substituir(codigo);
        else confirmacao.Perguntar(pergunta, () => Substituir(codigo));
    }

    /// <summary>The level gives way to the one of <paramref name="codigo"/>: nothing of it is kept, nothing is added to it.</summary>
    public void Substituir(string codigo)
    {
        if (!saveJSON.Substituir(codigo, () => grade?.LimparTudo()))
        {
            Avisar(TextosEditor.Get("codigoInvalido") + " " + saveJSON.MensagemErro(Config.language));
            return;
        }
        AposCarregarNoEditor();
        if (input != null) input.Text = "";
        // The panel shows the code of the level that now stands there.
        BotaoLevelCode();
        Avisar(TextosEditor.Get("nivelSubstituido"), 3f, feito: true);
    }

    public void BotaoLimparTextbox()
    {
        saveJSON.levelCode = "";
        if (textbox != null) textbox.Content = "";
        if (input != null) input.Text = "";
    }

    public void BotaoCopiarClipboard() => Device.Clipboard = (textbox?.Content ?? "").Trim();

    /// <summary>Store in slot: the level as it stands now goes into the editor's slot and to the save file; the
    /// player is told whether it got there.</summary>
    public void BotaoSalvarNivel()
    {
        if (!saveJSON.Salvar() || string.IsNullOrEmpty(saveJSON.levelCode))
        {
            Avisar(TextosEditor.Get("nivelRecusado") + saveJSON.MensagemErro(Config.language));
            return;
        }
        if (textbox != null) textbox.Content = saveJSON.levelCode;
        if (!GravarNoSlot(saveJSON.levelCode))
        {
            Avisar(TextosEditor.Get("gravacaoFalhou").Replace("{0}", TextosEditor.Get(MotivoFalha())), 20f);
            return;
        }
        Avisar(TextosEditor.Get("guardadoNoSlot").Replace("{0}", (VariaveisGlobais.idFaseTemp + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), 4f, feito: true);
    }

    /// <summary>Stores <paramref name="codigo"/> in the editor's slot and writes the save file, and the level's name
    /// beside it; false when the save could not be written. The hand-over value follows, so the main menu, which
    /// stores it into the slot when it starts, keeps what is on disk.</summary>
    public bool GravarNoSlot(string codigo)
    {
        int slot = VariaveisGlobais.idFaseTemp;
        if (slot < 0 || slot >= VariaveisGlobais.TotalSlots) return true;
        VariaveisGlobais.FaseEditor(slot) = codigo;
        VariaveisGlobais.codigoNivel = codigo;
        VariaveisGlobais.SaveLevelsEditorArray();
        if (campoNome != null) NomesDosNiveis.Dar(slot, campoNome.Text);
        return SaveLoad.UltimaFalha == FalhaGravacao.Nenhuma;
    }

    /// <summary>The level's name as its maker types it (the configuration menu's field).</summary>
    public InputField? campoNome;

    /// <summary>The name being typed, for the session kept while editing.</summary>
    public string NomeDoNivel => campoNome != null ? NomesDosNiveis.Limpo(campoNome.Text) : NomesDosNiveis.De(VariaveisGlobais.idFaseTemp);

    /// <summary>The message key of why the last write of the save failed.</summary>
    public static string MotivoFalha() => SaveLoad.UltimaFalha switch
    {
        FalhaGravacao.SemPermissao => "falhaSemPermissao",
        FalhaGravacao.SemPasta => DataFolder.Problem == DataFolderProblem.Denied ? "falhaSemPermissao" : "falhaPasta",
        FalhaGravacao.DiscoCheio => "falhaDiscoCheio",
        FalhaGravacao.SaveIlegivel => "falhaSaveIlegivel",
        _ => "falhaOutra",
    };

    public void AbrirMenu() => menuEditor?.SetActive(!menuEditor.ActiveSelf);

    // ---- after the reader, in the editor ----

    /// <summary>Pieces the reader created become editable: entered in the grid, platforms remember where they stand,
    /// and the markers sit on the grid level they were stored at.</summary>
    public void AposCarregarNoEditor()
    {
        if (grade != null)
        {
            var noGrid = new HashSet<SceneObject>(grade.Ocupados().Select(o => o.slot.bloco!));
            foreach (var entrada in grade.blocos)
                foreach (var peca in SceneObject.FindGameObjectsWithTag(entrada.name))
                    if (!noGrid.Contains(peca)) grade.Registrar(peca);
            grade.historico.Limpar();
        }
        foreach (var p in SceneObject.FindGameObjectsWithTag(Tags.Plataforma))
            if (p.GetComponent<PlataformaEditor>() is { poseGravada: false } ed) ed.GravarPose();
        // The markers keep the level they were stored at when their tool is first taken (the reader lifts the start
        // marker by half a unit above its stored place).
        _moverPersonagemEditor.LembrarNivelLido(-0.5f);
        _moverChegadaEditor.LembrarNivelLido(0f);
    }

    // ---- messages ----

    public void Avisar(string texto) => Avisar(texto, 6f);

    private static readonly Color CorRecusa = new(0.32f, 0.1f, 0.08f, 0.97f), CorFeito = new(0.1f, 0.26f, 0.16f, 0.97f);

    /// <summary>Shows <paramref name="texto"/> on the editor's message line for <paramref name="segundos"/> seconds;
    /// <paramref name="feito"/> tells a thing done (a store, a load) from a refusal by its colour.</summary>
    public void Avisar(string texto, float segundos, bool feito = false)
    {
        Debug.Log(texto);
        if (txtAviso == null) return;
        txtAviso.Content = texto;
        if (painelAviso?.GetComponent<Image>() is { } fundo) fundo.Color = feito ? CorFeito : CorRecusa;
        (painelAviso ?? txtAviso.SceneObject).SetActive(true);
        CancelInvoke(nameof(EsconderAviso));
        Invoke(nameof(EsconderAviso), segundos);
    }

    private void EsconderAviso() => (painelAviso ?? txtAviso?.SceneObject)?.SetActive(false);

    private void MostrarErroCodigo(string? motivo)
    {
        string texto = TextosEditor.Get("codigoInvalido") + (string.IsNullOrEmpty(motivo) ? "" : "\n" + motivo);
        Debug.Log(texto);
        if (txtErro != null) txtErro.Content = texto;
        painelErro?.SetActive(true);
    }
}
