/*
 * Holds the completion flags as separate static fields, with a by-number accessor that lets a loop
 * reach them. VariaveisGlobais.LoadSaveData ends by calling CarregarFasesSalva, which runs n from
 * 1 to Total and writes totalFasesComp[n - 1] through the reference FaseCompleta(n) returns. The
 * copy goes one way: CreateSaveGame builds the save string from totalFasesComp, so a value written
 * only here is not stored, and the next such copy replaces it. The state is static and shared by
 * the whole process.
 */
namespace Martelo.State;

/// <summary>The fifty adventure completion flags as single members: flag N mirrors
/// <see cref="VariaveisGlobais.totalFasesComp"/>[N - 1]. The world menu's bonus lock reads the last one.</summary>
public static class LiberarFases
{
    /// <summary>
    /// Numbering starts at 1 while the array starts at 0, so this field takes totalFasesComp[0].
    /// GlobalsDump uses the field names as JSON keys, so renaming one changes the dump.
    /// </summary>
    public static int faseCompleta_1;
    public static int faseCompleta_2;
    public static int faseCompleta_3;
    public static int faseCompleta_4;
    public static int faseCompleta_5;
    public static int faseCompleta_6;
    public static int faseCompleta_7;
    public static int faseCompleta_8;
    public static int faseCompleta_9;
    public static int faseCompleta_10;
    public static int faseCompleta_11;
    public static int faseCompleta_12;
    public static int faseCompleta_13;
    public static int faseCompleta_14;
    public static int faseCompleta_15;
    public static int faseCompleta_16;
    public static int faseCompleta_17;
    public static int faseCompleta_18;
    public static int faseCompleta_19;
    public static int faseCompleta_20;
    public static int faseCompleta_21;
    public static int faseCompleta_22;
    public static int faseCompleta_23;
    public static int faseCompleta_24;
    public static int faseCompleta_25;
    public static int faseCompleta_26;
    public static int faseCompleta_27;
    public static int faseCompleta_28;
    public static int faseCompleta_29;
    public static int faseCompleta_30;
    public static int faseCompleta_31;
    public static int faseCompleta_32;
    public static int faseCompleta_33;
    public static int faseCompleta_34;
    public static int faseCompleta_35;
    public static int faseCompleta_36;
    public static int faseCompleta_37;
    public static int faseCompleta_38;
    public static int faseCompleta_39;
    public static int faseCompleta_40;
    public static int faseCompleta_41;
    public static int faseCompleta_42;
    public static int faseCompleta_43;
    public static int faseCompleta_44;
    public static int faseCompleta_45;
    public static int faseCompleta_46;
    public static int faseCompleta_47;
    public static int faseCompleta_48;
    public static int faseCompleta_49;
    /// <summary>
    /// Takes totalFasesComp[49], the last element the copy loop reads.
    /// </summary>
    public static int faseCompleta_50;

    /// <summary>
    /// Inclusive upper bound of the loop in CarregarFasesSalva. It has to agree with the cases
    /// below and with the length of totalFasesComp: a larger value would run past both, and a
    /// smaller one would leave the last flags at their old values. Being a constant, it is left out
    /// by GlobalsDump.
    /// </summary>
    public const int Total = 50;

    /// <summary>Flag number <paramref name="n"/> (1 to 50) by reference.</summary>
    public static ref int FaseCompleta(int n)
    {
        // Each case returns the field itself and not a copy of its value, which is why
        // CarregarFasesSalva can assign to the call. With n = 3, the assignment FaseCompleta(3) =
        // 1 sets faseCompleta_3. A caller that stores the result in a plain int gets only a
        // snapshot.
        switch (n)
        {
            case 1: return ref faseCompleta_1;
            case 2: return ref faseCompleta_2;
            case 3: return ref faseCompleta_3;
            case 4: return ref faseCompleta_4;
            case 5: return ref faseCompleta_5;
            case 6: return ref faseCompleta_6;
            case 7: return ref faseCompleta_7;
            case 8: return ref faseCompleta_8;
            case 9: return ref faseCompleta_9;
            case 10: return ref faseCompleta_10;
            case 11: return ref faseCompleta_11;
            case 12: return ref faseCompleta_12;
            case 13: return ref faseCompleta_13;
            case 14: return ref faseCompleta_14;
            case 15: return ref faseCompleta_15;
            case 16: return ref faseCompleta_16;
            case 17: return ref faseCompleta_17;
            case 18: return ref faseCompleta_18;
            case 19: return ref faseCompleta_19;
            case 20: return ref faseCompleta_20;
            case 21: return ref faseCompleta_21;
            case 22: return ref faseCompleta_22;
            case 23: return ref faseCompleta_23;
            case 24: return ref faseCompleta_24;
            case 25: return ref faseCompleta_25;
            case 26: return ref faseCompleta_26;
            case 27: return ref faseCompleta_27;
            case 28: return ref faseCompleta_28;
            case 29: return ref faseCompleta_29;
            case 30: return ref faseCompleta_30;
            case 31: return ref faseCompleta_31;
            case 32: return ref faseCompleta_32;
            case 33: return ref faseCompleta_33;
            case 34: return ref faseCompleta_34;
            case 35: return ref faseCompleta_35;
            case 36: return ref faseCompleta_36;
            case 37: return ref faseCompleta_37;
            case 38: return ref faseCompleta_38;
            case 39: return ref faseCompleta_39;
            case 40: return ref faseCompleta_40;
            case 41: return ref faseCompleta_41;
            case 42: return ref faseCompleta_42;
            case 43: return ref faseCompleta_43;
            case 44: return ref faseCompleta_44;
            case 45: return ref faseCompleta_45;
            case 46: return ref faseCompleta_46;
            case 47: return ref faseCompleta_47;
            case 48: return ref faseCompleta_48;
            case 49: return ref faseCompleta_49;
            case 50: return ref faseCompleta_50;
            // Both 0 and 51 end here. A zero-based index passed by mistake is caught only when it
            // is 0; from 1 to 49 it silently selects the flag of the level before.
            // VariaveisGlobais.FaseEditor, by contrast, counts from 0.
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "flags are numbered 1 to 50");
        }
    }

    /// <summary>
    /// The chained assignment runs from right to left, carrying the 0 from the last field to the
    /// first. Only these fields are cleared: totalFasesComp keeps its values, and a later
    /// CarregarFasesSalva copies them back. A flag missing from the chain would keep its old value
    /// after a reset.
    /// </summary>
    public static void ValoresIniciais() =>
        faseCompleta_1 = faseCompleta_2 = faseCompleta_3 = faseCompleta_4 = faseCompleta_5 = faseCompleta_6 = faseCompleta_7 = faseCompleta_8 = faseCompleta_9 = faseCompleta_10 = faseCompleta_11 = faseCompleta_12 = faseCompleta_13 = faseCompleta_14 = faseCompleta_15 = faseCompleta_16 = faseCompleta_17 = faseCompleta_18 = faseCompleta_19 = faseCompleta_20 = faseCompleta_21 = faseCompleta_22 = faseCompleta_23 = faseCompleta_24 = faseCompleta_25 = faseCompleta_26 = faseCompleta_27 = faseCompleta_28 = faseCompleta_29 = faseCompleta_30 = faseCompleta_31 = faseCompleta_32 = faseCompleta_33 = faseCompleta_34 = faseCompleta_35 = faseCompleta_36 = faseCompleta_37 = faseCompleta_38 = faseCompleta_39 = faseCompleta_40 = faseCompleta_41 = faseCompleta_42 = faseCompleta_43 = faseCompleta_44 = faseCompleta_45 = faseCompleta_46 = faseCompleta_47 = faseCompleta_48 = faseCompleta_49 = faseCompleta_50 = 0;
}
