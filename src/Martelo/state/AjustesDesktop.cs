using System.Globalization;
using Martelo.Platform;

namespace Martelo.State;

/// <summary>The desktop's settings beside the save's: the window's size and full screen, and the music and effects
/// volumes under the master one. Kept in the preferences store, so the save string keeps its seven fields as they are.</summary>
public static class AjustesDesktop
{
    public const string ChaveTelaCheia = "TelaCheia", ChaveLargura = "JanelaLargura", ChaveAltura = "JanelaAltura",
        ChaveVolumeMusica = "VolumeMusica", ChaveVolumeEfeitos = "VolumeEfeitos";

    public static bool telaCheia;
    /// <summary>The window the player chose; 0 until a size was chosen (the resolution of the save then decides).</summary>
    public static int largura, altura;
    public static float volumeMusica = 1f, volumeEfeitos = 1f;

    private const string PrefixoTecla = "Tecla.", PrefixoBotao = "Botao.";

    public static void ValoresIniciais()
    {
        telaCheia = false;
        largura = altura = 0;
        volumeMusica = volumeEfeitos = 1f;
    }

    /// <summary>Reads what the preferences hold; a value out of its domain reads as the default.</summary>
    public static void Carregar()
    {
        ValoresIniciais();
        telaCheia = PlayerPrefs.GetInt(ChaveTelaCheia) == 1;
        int w = PlayerPrefs.GetInt(ChaveLargura), h = PlayerPrefs.GetInt(ChaveAltura);
        if (w is >= 640 and <= 7680 && h is >= 360 and <= 4320) (largura, altura) = (w, h);
        volumeMusica = Percentual(ChaveVolumeMusica);
        volumeEfeitos = Percentual(ChaveVolumeEfeitos);
        CarregarControles();
    }

    /// <summary>The controls page's remapping, kept as "Tecla.KEY=KEY" for every key that presses another, the same
    /// for the pad's buttons. A map that is no permutation (a file edited by hand) is dropped whole.</summary>
    private static void CarregarControles()
    {
        Input.KeyRemap.Clear();
        Input.PadRemap.Clear();
        foreach (var k in Enum.GetValues<Key>())
            if (PlayerPrefs.HasKey(PrefixoTecla + (int)k) && Enum.IsDefined((Key)PlayerPrefs.GetInt(PrefixoTecla + (int)k)))
                Input.KeyRemap[k] = (Key)PlayerPrefs.GetInt(PrefixoTecla + (int)k);
        foreach (var b in Enum.GetValues<PadButton>())
            if (PlayerPrefs.HasKey(PrefixoBotao + (int)b) && Enum.IsDefined((PadButton)PlayerPrefs.GetInt(PrefixoBotao + (int)b)))
                Input.PadRemap[b] = (PadButton)PlayerPrefs.GetInt(PrefixoBotao + (int)b);
        if (!Permutacao(Input.KeyRemap)) Input.KeyRemap.Clear();
        if (!Permutacao(Input.PadRemap)) Input.PadRemap.Clear();
    }

    private static bool Permutacao<T>(Dictionary<T, T> mapa) where T : notnull =>
        mapa.Values.Distinct().Count() == mapa.Count && mapa.Values.All(mapa.ContainsKey);

    public static void SalvarControles()
    {
        foreach (var k in Enum.GetValues<Key>())
        {
            if (Input.KeyRemap.TryGetValue(k, out var l)) PlayerPrefs.SetInt(PrefixoTecla + (int)k, (int)l);
            else PlayerPrefs.DeleteKey(PrefixoTecla + (int)k);
        }
        foreach (var b in Enum.GetValues<PadButton>())
        {
            if (Input.PadRemap.TryGetValue(b, out var l)) PlayerPrefs.SetInt(PrefixoBotao + (int)b, (int)l);
            else PlayerPrefs.DeleteKey(PrefixoBotao + (int)b);
        }
    }

    private static float Percentual(string chave) => Math.Clamp(PlayerPrefs.GetInt(chave, 100), 0, 100) / 100f;

    public static void Salvar()
    {
        PlayerPrefs.SetInt(ChaveTelaCheia, telaCheia ? 1 : 0);
        if (largura > 0 && altura > 0)
        {
            PlayerPrefs.SetInt(ChaveLargura, largura);
            PlayerPrefs.SetInt(ChaveAltura, altura);
        }
        PlayerPrefs.SetInt(ChaveVolumeMusica, (int)MathF.Round(volumeMusica * 100f));
        PlayerPrefs.SetInt(ChaveVolumeEfeitos, (int)MathF.Round(volumeEfeitos * 100f));
    }

    /// <summary>"1920 × 1080".</summary>
    public static string Rotulo(int w, int h) =>
        w.ToString(CultureInfo.InvariantCulture) + " × " + h.ToString(CultureInfo.InvariantCulture);

    /// <summary>The window sizes the settings offer: the two of the resolution choice, then the usual sizes that fit
    /// the screen and the screen's own size.</summary>
    public static List<(int w, int h)> Tamanhos((int w, int h) tela)
    {
        var lista = new List<(int, int)> { (1280, 720), (1560, 720) };
        foreach (var t in new[] { (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160) })
            if (t.Item1 <= tela.w && t.Item2 <= tela.h && !lista.Contains(t)) lista.Add(t);
        if (!lista.Contains(tela)) lista.Add(tela);
        return lista;
    }
}
