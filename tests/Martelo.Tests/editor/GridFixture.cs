/*
 * Builds the scene that the grid tests share and gives them shorthands for keys and lookups. A
 * test must call BuildGrid first, as the three component fields are null until then. It wires
 * everything inside one Build, so that the objects come to life together, and runs one frame for
 * their first run. The previews hang under the turner and the turner under the cursor, so a
 * preview follows both.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Platform;

namespace Martelo.Tests.Editor;

/// <summary>A small editor grid with a cursor, its turner and three plain kinds ("A", "B", "C").</summary>
public abstract class GridTest : RuntimeTest
{
    protected Grade grade = null!;
    protected Seta seta = null!;
    protected GirarObjetoSuave girar = null!;
    protected static readonly string[] Kinds = ["A", "B", "C"];

    protected GridTest() => Martelo.State.Config.usandoGamepad = true;

    public override void Dispose()
    {
        base.Dispose();
        // Config is static and outlives the test, so the constructor's setting is undone here.
        Martelo.State.Config.ValoresIniciais();
    }

    protected void BuildGrid(int gx = 5, int gz = 4, Vector3? start = null)
    {
        Build(() =>
        {
            var g = new SceneObject("Grade");
            grade = g.AddComponent<Grade>();
            grade.gridX = gx;
            grade.gridZ = gz;
            grade.blocos = Kinds.Select((k, i) => new Bloco
            {
                name = k, ID = i,
                template = new Template(k, () => new SceneObject(k) { Tag = k }),
            }).ToArray();

            var cursor = new SceneObject("Seta");
            cursor.Transform.Position = start ?? Vector3.Zero;
            seta = cursor.AddComponent<Seta>();
            seta.Configurar(grade);
            grade._seta = seta;
            var turner = new SceneObject("Girar", cursor.Transform);
            girar = turner.AddComponent<GirarObjetoSuave>();
            seta.pecas = Kinds.Select(k =>
            {
                var p = new SceneObject("preview " + k, turner.Transform);
                p.SetActive(false);
                return p;
            }).ToArray();
        });
        Frames(1);
    }

    protected static void Hold(Key k, bool down = true) => Input.SetKey(k, down);

    /// <summary>A press and its release: two frames, so taps in a row each go down.</summary>
    protected void Tap(Key k)
    {
        Input.TapKey(k);
        Frames(2);
    }

    protected int Count(string tag) => SceneObject.FindGameObjectsWithTag(tag).Count;

    protected SceneObject? At(int x, int z, int n) => grade.Slot(x, z, n).bloco;

    /// <summary>
    /// Gives the index of the first active preview, or -1 when all are hidden.
    /// </summary>
    protected int Shown() => Array.FindIndex(seta.pecas, p => p.ActiveSelf);
}
