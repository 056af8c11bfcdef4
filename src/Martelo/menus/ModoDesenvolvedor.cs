namespace Martelo.Menus;

/// <summary>The developer switch: the environment variable MARTELO_DEV set to "1". Overlays that change the picture
/// or the settings behind the player's back are built only then, so a player never meets them.</summary>
public static class ModoDesenvolvedor
{
    public const string Variavel = "MARTELO_DEV";

    public static bool Ligado => Environment.GetEnvironmentVariable(Variavel) == "1";
}
