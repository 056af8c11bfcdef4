namespace Martelo.Site;

/// <summary>A text of the site in its three languages: 0 Portuguese, 1 Spanish, anything else English (the game's order).</summary>
public sealed record Texto(string Pt, string Es, string En)
{
    public string Em(int idioma) => idioma switch { 0 => Pt, 1 => Es, _ => En };
    public static Texto Format(Texto t, params object[] a) =>
        new(string.Format(System.Globalization.CultureInfo.InvariantCulture, t.Pt, a), string.Format(System.Globalization.CultureInfo.InvariantCulture, t.Es, a),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, t.En, a));
}
