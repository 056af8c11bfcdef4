using System.Numerics;
using Martelo.Platform;

namespace Martelo.Menus;

/// <summary>The main group's list: Adventure, Create, Level code, World.</summary>
public sealed class NavegacaoMenuPrincipal : NavegacaoLista
{
    public SceneObject? grupoJogar, grupoCriar, grupoCodigoFase, grupoConfiguracao, grupoWorld;
    /// <summary>How many of <see cref="NavegacaoLista.botoes"/> are the four big group buttons; the ones after them
    /// (settings, quit, achievements) are reached by going on down, so keys and pad reach every button.</summary>
    public int botoesGrupo = 4;
    /// <summary>Where the settings' button stands in <see cref="NavegacaoLista.botoes"/>.</summary>
    public int indiceAjustes = 4;

    /// <summary>Set by the settings' back, which reloads the menu: the list starts on the settings' button again, where
    /// the player left it, instead of at the top.</summary>
    internal static bool voltandoDosAjustes;

    private bool _voltouDosAjustes;

    // Taken as the menu is built, so it holds for this menu only, even one whose list never starts (touch play).
    protected override void Awake()
    {
        _voltouDosAjustes = voltandoDosAjustes;
        voltandoDosAjustes = false;
    }

    protected override void Start()
    {
        if (_voltouDosAjustes && indiceAjustes < botoes.Length) pos = indiceAjustes;
        base.Start();
    }

    protected override bool TocaSomDescer(int posAtual) => posAtual < totalBotoes - 1;
    protected override void SomSubir() => _audioManager?.playMenuSound(0);

    // The group buttons grow with the highlight; the small ones below keep their size.
    protected override void AoDestacar(int indice, bool destacado)
    {
        if (indice >= botoesGrupo) return;
        float e = destacado ? 1.72f : 1.65f;
        botoes[indice].Transform.LocalScale = new Vector3(e, e, 1f);
    }

    protected override void Confirmar(SceneObject botao)
    {
        if (pos >= botoesGrupo)
        {
            botao.GetComponent<Button>()?.Click();
            return;
        }
        var abrir = pos switch
        {
            0 => grupoJogar,
            1 => grupoCriar,
            2 => grupoCodigoFase,
            3 => grupoWorld,
            _ => null,
        };
        if (abrir == null) return;
        foreach (var g in new[] { grupoJogar, grupoCriar, grupoCodigoFase, grupoConfiguracao, grupoWorld })
            g?.SetActive(g == abrir);
        SceneObject.SetActive(false);
    }
}
