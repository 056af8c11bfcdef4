/*
 * Runs the audio command and returns its exit code: 0 when done, 1 when the folder or a file
 * cannot be written, 2 for wrong arguments. The analyse form is handed whole to AnalisarGravacao;
 * render makes all clips first, then writes and measures them one by one in list order. Each table
 * row also names the clip that sounds most like it.
 */
using System.Globalization;
using Martelo.Platform;

namespace Martelo.Content;

/// <summary>`audio render DIR`: every effect and every music track (one pass of its loop) as a 16-bit WAV file
/// named after the clip, so a person can listen to them and a tool can measure them; prints what each measures.</summary>
public static class RenderSons
{
    public static int Executar(IReadOnlyList<string> args, TextWriter saida, TextWriter erro)
    {
        if (args.Count == 2 && args[0] == "analyse") return AnalisarGravacao.Executar(args[1], saida, erro);
        if (args.Count != 2 || args[0] != "render")
        {
            erro.WriteLine("usage: Martelo audio render DIR | Martelo audio analyse FILE.wav");
            return 2;
        }
        string pasta = args[1];
        try
        {
            Directory.CreateDirectory(pasta);
            Sons.Preparar().Wait();
            var clips = Sons.Todos.ToList();
            // Taken once per clip and kept at the clip's own index, because the inner loop below
            // compares each picture with many others.
            var fotos = clips.Select(c => AudioMeter.Picture(c.Samples, c.frequency)).ToArray();
            var ci = CultureInfo.InvariantCulture;
            saida.WriteLine("clip                     family     seconds  loudness  peak   small-spk  nearest (likeness)");
            for (int i = 0; i < clips.Count; i++)
            {
                var c = clips[i];
                // An existing file of the same name is overwritten, and each file is closed before
                // its clip is measured.
                using (var f = File.Create(Path.Combine(pasta, c.name + ".wav"))) WavFile.Write(f, c.Samples, c.frequency);
                var familia = Sons.FamiliaDe(c);
                bool loop = familia == Sons.Familia.Musica;
                float lufs = Sons.Loudness(c), pico = AudioMeter.Db(AudioMeter.Peak(c.Samples));
                float pequeno = AudioMeter.SmallSpeaker(c.Samples, c.frequency, loop) - (loop ? AudioMeter.MomentaryLoop(c.Samples, c.frequency) : AudioMeter.Momentary(c.Samples, c.frequency));
                int vizinho = -1;
                float parecido = 0f;
                for (int j = 0; j < clips.Count; j++)
                {
                    // The == binds before the !=, so this reads (j is music) != loop: tracks are
                    // compared only with tracks, effects only with effects.
                    if (j == i || Sons.FamiliaDe(clips[j]) == Sons.Familia.Musica != loop) continue;
                    float l = AudioMeter.Likeness(fotos[i], fotos[j]);
                    // Strictly greater, so a tie keeps the earlier clip, and with no likeness
                    // above 0 vizinho stays -1 and the row shows "- (0.00)".
                    if (l > parecido) (parecido, vizinho) = (l, j);
                }
                saida.WriteLine(string.Format(ci, "{0,-24} {1,-10} {2,7:0.00}  {3,6:0.0}  {4,6:0.0}  {5,6:0.0}    {6} ({7:0.00})",
                    c.name, familia, c.length, lufs, pico, pequeno, vizinho < 0 ? "-" : clips[vizinho].name, parecido));
            }
            saida.WriteLine($"{clips.Count} clips written to {Path.GetFullPath(pasta)} (loudness in LUFS: loudest 400 ms of an effect, whole loop of a track; peak in dBFS; small-spk: loudness lost without the bass)");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            erro.WriteLine($"Martelo: cannot write to {pasta}: {e.Message}");
            return 1;
        }
    }
}
