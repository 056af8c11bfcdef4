/*
 * Holds piece tags as compile-time strings, so they can serve as switch cases and attribute
 * arguments as well as in comparisons. It keeps no state and offers no way to enumerate the tags.
 * The compiler copies each value into the assembly that uses it, so other assemblies see an edited
 * value only after being rebuilt.
 */
namespace Martelo.Level;

/// <summary>The tag of every placed piece of each kind, in the catalogue's order. The values are part of what the game
/// stores and shows (a dump lists them), so they never change.</summary>
public static class PieceTags
{
    /// <summary>
    /// Tags start in either case, and ordinary string equality is case-sensitive:
    /// nameof(BlocoTerreno) gives "BlocoTerreno", which does not equal this value.
    /// </summary>
    public const string BlocoTerreno = "blocoTerreno";
    public const string BlocoTerreno2 = "blocoTerreno2";
    public const string TerrenoCortado = "terreno cortado";
    /// <summary>
    /// Differs from "blocoTerreno2" in more than case: the space before the digit is part of the
    /// tag.
    /// </summary>
    public const string Terreno2 = "Terreno 2";
    public const string Terreno2Meio = "Terreno 2 meio";
    public const string Terreno2Cortado = "Terreno 2 cortado";
    public const string Terreno3 = "Terreno 3";
    public const string Terreno3Meio = "Terreno 3 meio";
    public const string Terreno3Cortado = "Terreno 3 cortado";
    public const string Pedra1 = "pedra1";
    public const string Pedra2 = "pedra2";
    public const string Tijolo = "Tijolo";
    public const string TijoloAzul = "TijoloAzul";
    public const string TijoloVermelho = "TijoloVermelho";
    public const string BlocoPonte = "blocoPonte";
    public const string BlocoPonteBase = "blocoPonteBase";
    public const string PonteTijolo = "ponte tijolo";
    public const string PonteTijoloBase = "ponte tijolo base";
    /// <summary>
    /// Also the beginning of the next three tags, so a StartsWith test on it matches four kinds;
    /// compare the whole string to pick out this one.
    /// </summary>
    public const string BlocoGrade = "blocoGrade";
    public const string BlocoGradePonte = "blocoGradePonte";
    public const string BlocoGradeParede = "blocoGradeParede";
    public const string BlocoGradeQuina = "blocoGradeQuina";
    public const string Tronco = "tronco";
    public const string TroncoHorizontal = "troncoHorizontal";
    public const string TroncoLigamento = "troncoLigamento";
    public const string Rampa = "rampa";
    public const string Plataforma = "Plataforma";
    public const string SetaIndicativa = "SetaIndicativa";
    public const string Moeda = "Moeda";
    public const string Trampolim = "Trampolim";
    public const string Espinho = "Espinho";
    public const string CaixaMadeira = "CaixaMadeira";
    public const string Canhao = "Canhao";
    public const string Checkpoint = "Checkpoint";
    public const string MarteloObjeto = "MarteloObjeto";
    /// <summary>
    /// The value has a space that the identifier lacks, so neither can be derived from the other.
    /// </summary>
    public const string BastaoEspinhos = "Bastao Espinhos";
    public const string BlocoQueCai = "BlocoQueCai";
    public const string Cerca = "Cerca";
    public const string Flores = "Flores";
    public const string Arbusto = "Arbusto";
    public const string Arbusto2 = "Arbusto 2";
    public const string Arbusto3 = "Arbusto 3";
    public const string Arvore = "Arvore";
    public const string ArvoreGelo = "ArvoreGelo";
    /// <summary>
    /// A prefix of both tags below, so only full equality singles it out.
    /// </summary>
    public const string Inimigo = "Inimigo";
    public const string InimigoVoador = "InimigoVoador";
    public const string InimigoVoadorAzul = "InimigoVoadorAzul";
}
