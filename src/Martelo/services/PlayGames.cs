using Martelo.Platform;

namespace Martelo.Services;

/// <summary>Signs the player in to the game services, opens their achievement list and grants achievements 1 to 10.
/// The services keep what was granted; the game keeps nothing about achievements itself.</summary>
public sealed class PlayGames : Behaviour
{
    /// <summary>The account's ten achievements, by their identifiers; <see cref="ids"/> pairs numbers with them.</summary>
    public static readonly AchievementInfo[] Definicoes =
    [
        new("achievement_pro_player", "Pro Player", "Complete the first Adventure level."),
        new("achievement_park_world", "Park World", "Complete Adventure level 11."),
        new("achievement_sand_world", "Sand World", "Complete Adventure level 20."),
        new("achievement_cloud_world", "Cloud World", "Complete Adventure level 30."),
        new("achievement_swamp_world", "Swamp World", "Complete Adventure level 40."),
        new("achievement_lava_world", "Lava World", "Reach the end of the Adventure."),
        new("achievement_worker", "Worker", "Save a level you built in the editor."),
        new("achievement_king_of_coins", "King of Coins", "Collect 1000 coins."),
        new("achievement_platinum", "Platinum", "Play 100 bonus levels from the World menu."),
        new("achievement_magic_hammer", "Magic Hammer", "Build 30 levels."),
    ];

    /// <summary>Title and line of each achievement in Portuguese and Spanish (English is <see cref="Definicoes"/>).</summary>
    private static readonly Dictionary<string, (string tituloPt, string linhaPt, string tituloEs, string linhaEs)> Traducoes = new()
    {
        ["achievement_pro_player"] = ("Jogador Pro", "Complete a primeira fase da Aventura.", "Jugador Pro", "Completa el primer nivel de la Aventura."),
        ["achievement_park_world"] = ("Mundo Parque", "Complete a fase 11 da Aventura.", "Mundo Parque", "Completa el nivel 11 de la Aventura."),
        ["achievement_sand_world"] = ("Mundo de Areia", "Complete a fase 20 da Aventura.", "Mundo de Arena", "Completa el nivel 20 de la Aventura."),
        ["achievement_cloud_world"] = ("Mundo das Nuvens", "Complete a fase 30 da Aventura.", "Mundo de las Nubes", "Completa el nivel 30 de la Aventura."),
        ["achievement_swamp_world"] = ("Mundo do Pântano", "Complete a fase 40 da Aventura.", "Mundo del Pantano", "Completa el nivel 40 de la Aventura."),
        ["achievement_lava_world"] = ("Mundo de Lava", "Chegue ao fim da Aventura.", "Mundo de Lava", "Llega al final de la Aventura."),
        ["achievement_worker"] = ("Trabalhador", "Salve um nível que você construiu no editor.", "Trabajador", "Guarda un nivel que construiste en el editor."),
        ["achievement_king_of_coins"] = ("Rei das Moedas", "Junte 1000 moedas.", "Rey de las Monedas", "Reúne 1000 monedas."),
        ["achievement_platinum"] = ("Platina", "Jogue 100 níveis bônus do menu Mundo.", "Platino", "Juega 100 niveles extra del menú Mundo."),
        ["achievement_magic_hammer"] = ("Martelo Mágico", "Construa 30 níveis.", "Martillo Mágico", "Construye 30 niveles."),
    };

    /// <summary>An achievement in the language of <see cref="State.Config.language"/>.</summary>
    public static AchievementInfo Traduzir(AchievementInfo a)
    {
        if (!Traducoes.TryGetValue(a.Id, out var t)) return a;
        return State.Config.language switch
        {
            0 => a with { Title = t.tituloPt, Description = t.linhaPt },
            1 => a with { Title = t.tituloEs, Description = t.linhaEs },
            _ => a,
        };
    }

    /// <summary>Identifier of achievement n at index n; index 0 holds none.</summary>
    public string[] ids = ["", .. Definicoes.Select(d => d.Id)];
    /// <summary>Status line of the last report (optional).</summary>
    public Text? conqTxt;

    protected override void Awake()
    {
        GameServices.DebugLogEnabled = true;
        foreach (var d in Definicoes)
            if (!GameServices.Achievements.Any(a => a.Id == d.Id)) GameServices.Achievements.Add(d);
        GameServices.Activate();
    }

    protected override void Start()
    {
        Runtime.DontDestroyOnLoad(SceneObject);
        Inicializar();
    }

    /// <summary>The one instance, created with the first scene that asks for it and kept across loads.</summary>
    public static PlayGames Garantir()
    {
        var existente = Runtime.FindObjectOfType<PlayGames>();
        if (existente != null) return existente;
        return new SceneObject("PlayGames").AddComponent<PlayGames>();
    }

    /// <summary>Grants achievement <paramref name="num"/> through the instance, when there is one.</summary>
    public static void Liberar(int num) => Runtime.FindObjectOfType<PlayGames>()?.LiberarConquista(num);

    public void Inicializar() =>
        GameServices.Authenticate(ok => Debug.Log(ok ? "logado" : "não conectado a play store"));

    public void MostrarConquistas()
    {
        if (GameServices.IsAuthenticated) AchievementsOverlay.Open();
        else Inicializar();
    }

    public void LiberarConquista(int num)
    {
        if (conqTxt != null) conqTxt.Content = "Conquista n°: " + num + "liberada";
        // Not signed in: nothing is reported; the condition grants it again on a later, signed-in run.
        if (!GameServices.IsAuthenticated) return;
        // A number outside 1 to 10 names no achievement: the service answers False, as it would for an unknown id.
        string id = num >= 1 && num < ids.Length ? ids[num] : "";
        GameServices.ReportProgress(id, 100.0, ok =>
        {
            string linha = "ReportProgress: " + (ok ? "True" : "False");
            Debug.Log(linha);
            if (conqTxt != null) conqTxt.Content = linha;
        });
    }
}
