using System.Globalization;

namespace Martelo.Autoplay;

/// <summary>How an autoplayed level ended: one line of text per level, as the command line prints it.
/// <paramref name="Golpes"/>: hits taken (a hit that defeats counts as a death, not a hit).</summary>
public sealed record ResultadoAutojogo(bool Terminou, float Tempo, int Mortes, int Moedas, int Pulos, int Perigos, int Golpes, string? Motivo)
{
    /// <summary>"finished time 41.25 deaths 0 coins 12 jumps 9", or "not finished … reason …". The level site reads
    /// this line as the game's verdict: its form is kept as it is.</summary>
    public string Linha() => string.Create(CultureInfo.InvariantCulture,
        $"{(Terminou ? "finished" : "not finished")} time {Tempo:0.00} deaths {Mortes} coins {Moedas} jumps {Pulos}{(Motivo != null ? " reason " + Motivo : "")}");

    /// <summary>Seconds of the boss fight, from walking into the arena to the boss beaten; null in a level without one
    /// or a fight not won. Not part of the line.</summary>
    public float? Luta { get; init; }

    public override string ToString() => Linha();
}
