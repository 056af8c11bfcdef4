using Martelo.Content;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.Scenes.Player;
using Martelo.State;

namespace Martelo.Scenes;

/// <summary>The boss's arena of the adventure's last level.</summary>
public static partial class LevelScene
{
    /// <summary>The adventure's boss takes this many hits and one more: the last fight of fifty levels lasts a minute
    /// or so.</summary>
    public const int VidasDoChefe = 11;

    /// <summary>What the boss arena part builds.</summary>
    public sealed record PartesArena(BossPartes Chefe, Martelo.Hazards.ArenaDoRei Arena, AtoresDoChefe.Partes Atores, BanhoDoRei.Partes? Banho);

    /// <summary>The adventure's last level ends in the boss's arena: the boss is built into the scene there, whether the
    /// level is played from the adventure or from its level code. Null in every other level.</summary>
    private static PartesArena? Chefe(PlayerRig rig, SceneObject chegada)
    {
        if (!UltimaFase() || GeradorAventura.ArenaDoChefe() is not { } a) return null;
        var chefe = BossPiece.Colocar(a.Chao,
            [a.Ponto(-2, -2), a.Ponto(-2, 2), a.Ponto(2, 2), a.Ponto(2, -2)],
            [a.Ponto(0, 2), a.Ponto(2, -2), a.Ponto(-2, 0)],
            a.Ponto(-7, 0, 5), a.Ponto(1, 0, 1), rig.Player, rig.GameManagerObject);
        chefe.Boss.Transform.Rotation = Quat.LookRotation(-a.Frente);
        chefe.Controle.vida = VidasDoChefe;
        var arena = BossPiece.Arena(chefe, a.Chao, ArenaChefe.MeiaLarguraDentro, rig.Controller, chegada);
        var atores = AtoresDoChefe.Colocar(a, rig.Player);
        var banho = BanhoDoRei.Colocar(a, GeradorAventura.Nivel(GeradorAventura.Total - 1), rig.Player);
        return new PartesArena(chefe, arena, atores, banho);
    }

    /// <summary>The adventure's last level is being played: chosen in the adventure, or its code pasted.</summary>
    private static bool UltimaFase()
    {
        if (!VariaveisGlobais.modoGameplay) return false;
        if (!VariaveisGlobais.modoPlayTeste && VariaveisGlobais.idFaseFixaTemp == GeradorAventura.Total - 1) return true;
        return VariaveisGlobais.codigoNivelFixa?.Trim() == Aventura.Codigos[GeradorAventura.Total - 1];
    }
}
