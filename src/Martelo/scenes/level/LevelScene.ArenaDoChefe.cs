using Martelo.Content;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.State;

namespace Martelo.Scenes;

/// <summary>The boss's arena of the adventure's last level.</summary>
public static partial class LevelScene
{
    /// <summary>The adventure's last level ends in the boss's arena: the boss is built into the scene there, whether the
    /// level is played from the adventure or from its level code.</summary>
    private static void Chefe(LevelSceneParts p)
    {
        if (!UltimaFase() || GeradorAventura.ArenaDoChefe() is not { } a) return;
        p.chefe = BossPiece.Colocar(a.Chao,
            [a.Ponto(-2, -2), a.Ponto(-2, 2), a.Ponto(2, 2), a.Ponto(2, -2)],
            [a.Ponto(0, 2), a.Ponto(2, -2), a.Ponto(-2, 0)],
            a.Ponto(-7, 0, 5), a.Ponto(1, 0, 1), p.rig.Player, p.rig.GameManagerObject);
        p.chefe.Boss.Transform.Rotation = Quat.LookRotation(-a.Frente);
        p.arenaChefe = BossPiece.Arena(p.chefe, a.Chao, ArenaChefe.MeiaLarguraDentro, p.rig.Controller, p.chegada);
        p.atoresChefe = AtoresDoChefe.Colocar(a, p.rig.Player);
        p.banhoChefe = BanhoDoRei.Colocar(a, GeradorAventura.Nivel(GeradorAventura.Total - 1), p.rig.Player);
    }

    /// <summary>The adventure's last level is being played: chosen in the adventure, or its code pasted.</summary>
    private static bool UltimaFase()
    {
        if (!VariaveisGlobais.modoGameplay) return false;
        if (!VariaveisGlobais.modoPlayTeste && VariaveisGlobais.idFaseFixaTemp == GeradorAventura.Total - 1) return true;
        return VariaveisGlobais.codigoNivelFixa?.Trim() == Aventura.Codigos[GeradorAventura.Total - 1];
    }
}
