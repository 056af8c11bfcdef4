/*
 * Switches the pieces placed in the editor into play behaviour for a test and back again, one kind
 * at a time. AtivarTodasFuncoes runs a pass per kind that looks the pieces up by tag, keeps them
 * in that kind's list and starts whatever the kind needs started. DesativarTodasFuncoes then walks
 * those same lists, not a new search, to stop the behaviour and bring back what play hid or moved.
 * The two are meant to alternate: a switch-off with no switch-on before it meets empty lists and
 * does nothing, and a second switch-on replaces the lists the first one stored.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Switches every placed piece between its editor form and its play form. Each switch-on pass stores
/// what it found; the matching switch-off pass works on that list and undoes what play did.</summary>
public sealed class ModoPlay : Behaviour
{
    /// <summary>
    /// The lists are replaced by the next switch-on and not cleared by switch-off, so an entry can
    /// outlive its object. Read them through Vivos when time has passed since the search.
    /// </summary>
    public List<SceneObject> inimigos = new();
    public List<SceneObject> inimigosVoadorComum = new();
    public List<SceneObject> inimigosVoadorAzul = new();
    public List<SceneObject> plataformasMoveis = new();
    public List<SceneObject> setasIndicativas = new();
    public List<SceneObject> moedas = new();
    public List<SceneObject> caixasMadeira = new();
    public List<SceneObject> checkpoints = new();
    public List<SceneObject> marteloObjeto = new();
    public List<SceneObject> bastaoEspinhos = new();
    public List<SceneObject> blocosQueCai = new();
    public List<SceneObject> arvores = new();
    public List<SceneObject> canhoes = new();

    public void AtivarTodasFuncoes()
    {
        AtivarInimigosTerrestres();
        AtivarInimigosVoadores();
        AtivarPlataformasMoveis();
        AtivarSetasIndicativas();
        AtivarMoedas();
        AtivarCaixaMadeira();
        AtivarCheckpoints();
        AtivarMarteloObjeto();
        AtivarBastaoEspinho();
        AtivarBlocoQueCai();
        AtivarArvore();
        AtivarCanhao();
    }

    /// <summary>
    /// Needs the lists from the last AtivarTodasFuncoes. A kind added there needs its counterpart
    /// here, or its pieces keep their play state in the editor.
    /// </summary>
    public void DesativarTodasFuncoes()
    {
        DestivarInimigosTerrestres();
        DestivarInimigosVoadores();
        DestivarPlataformasMoveis();
        DesativarSetasIndicativas();
        DesativarMoedas();
        DesativarCaixaMadeira();
        DesativarCheckpoints();
        DesativarMarteloObjeto();
        DesativarBastaoEspinho();
        DesativarBlocoQueCai();
        DesativarArvore();
        DesativarCanhao();
    }

    private static List<SceneObject> Achar(string tag) => SceneObject.FindGameObjectsWithTag(tag);

    // Pieces removed while test mode was off are gone from the scene; their entries are skipped.
    private static IEnumerable<SceneObject> Vivos(List<SceneObject> lista) => lista.Where(o => o != null && !o.IsDestroyed);

    /// <summary>
    /// Inactive objects are included because the switch-off passes also look inside pieces that
    /// play has hidden. Gives null when the piece has no such component, which callers treat as
    /// nothing to do.
    /// </summary>
    private static T? NaPeca<T>(SceneObject o) where T : class => o.GetComponentInChildren<T>(includeInactive: true);

    // ---- enemies ----

    public void AtivarInimigosTerrestres()
    {
        inimigos = Achar(Tags.Inimigo);
        foreach (var o in inimigos)
            if (NaPeca<InimigoTerrestre>(o) is { } e) { e.Enabled = true; e.Ativar(); }
    }

    public void DestivarInimigosTerrestres()
    {
        foreach (var o in Vivos(inimigos))
        {
            var e = NaPeca<InimigoTerrestre>(o);
            // A piece hidden during play is shown again before Desativar runs. pontoDestruir has
            // an active state of its own, so it is switched on separately from the root.
            if (!o.ActiveInHierarchy)
            {
                o.SetActive(true);
                e?.pontoDestruir?.SetActive(true);
            }
            e?.Desativar();
        }
    }

    public void AtivarInimigosVoadores()
    {
        inimigosVoadorComum = Achar(Tags.InimigoVoador);
        inimigosVoadorAzul = Achar(Tags.InimigoVoadorAzul);
        // Both flying kinds carry their own tag and list but are driven through the same
        // InimigoVoadorComum component, so one loop serves the two.
        foreach (var o in inimigosVoadorComum.Concat(inimigosVoadorAzul))
            if (NaPeca<InimigoVoadorComum>(o) is { } e) { e.Enabled = true; e.Ativar(); }
    }

    public void DestivarInimigosVoadores()
    {
        foreach (var o in Vivos(inimigosVoadorComum).Concat(Vivos(inimigosVoadorAzul)))
        {
            var e = NaPeca<InimigoVoadorComum>(o);
            if (!o.ActiveInHierarchy)
            {
                o.SetActive(true);
                e?.pontoDestruir?.SetActive(true);
                e?.sombra?.SetActive(true);
            }
            e?.Desativar();
        }
    }

    // ---- platforms and arrows ----

    public void AtivarPlataformasMoveis()
    {
        plataformasMoveis = Achar(Tags.Plataforma);
        foreach (var o in plataformasMoveis)
        {
            if (NaPeca<MoverPlataforma>(o) is not { } m) continue;
            m.Enabled = true;
            m.movendo = true;
            // Play starts with the mover unrotated, whatever angle it had in the editor: one
            // standing at (0, 90, 0) goes to (0, 0, 0).
            m.Transform.EulerAngles = Vector3.Zero;
        }
    }

    public void DestivarPlataformasMoveis()
    {
        foreach (var o in Vivos(plataformasMoveis))
        {
            // Runs ahead of the mover check, so a platform without a MoverPlataforma still has its
            // editor part handled.
            NaPeca<PlataformaEditor>(o)?.Desativar();
            if (NaPeca<MoverPlataforma>(o) is not { } m) continue;
            // The direction is restored from direcaoAUX first, so that MostrarDirecao works from
            // the restored value and not from the one play ended with.
            m.direcao = m.direcaoAUX;
            m.MostrarDirecao();
            m.movendo = false;
            m.Enabled = false;
        }
    }

    public void AtivarSetasIndicativas()
    {
        setasIndicativas = Achar(Tags.SetaIndicativa);
        foreach (var o in setasIndicativas)
            if (NaPeca<SetaIndicativa>(o) is { } s) s.Enabled = true;
    }

    public void DesativarSetasIndicativas()
    {
        foreach (var o in Vivos(setasIndicativas))
            if (NaPeca<SetaIndicativa>(o) is { } s) s.Enabled = false;
    }

    // ---- pick-ups ----

    public void AtivarMoedas()
    {
        moedas = Achar(Tags.Moeda);
        foreach (var o in moedas)
            if (NaPeca<Rotacionar>(o) is { } r) r.Enabled = true;
    }

    public void DesativarMoedas()
    {
        foreach (var o in Vivos(moedas))
        {
            if (!o.ActiveSelf) o.SetActive(true);
            if (NaPeca<Rotacionar>(o) is { } r)
            {
                r.Enabled = false;
                // Sets an absolute angle, so the result does not depend on where the spin stopped:
                // a coin halted at (0, 200, 0) ends at (0, 90, 0) like the rest.
                if (r.objeto != null) r.objeto.Transform.EulerAngles = new Vector3(0, 90, 0);
            }
            // The shadow is put back under its coin whatever parent it has now, so that it moves
            // and goes with the piece again, and is then shown.
            if (NaPeca<pegarMoedas>(o)?.sombra is { } sombra)
            {
                sombra.Transform.SetParent(o.Transform);
                sombra.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Nothing has to be started on a crate; the list is stored only so that the switch-off pass
    /// can find the crates that play hid.
    /// </summary>
    public void AtivarCaixaMadeira() => caixasMadeira = Achar(Tags.CaixaMadeira);

    public void DesativarCaixaMadeira()
    {
        foreach (var o in Vivos(caixasMadeira))
        {
            if (!o.ActiveSelf) o.SetActive(true);
            if (NaPeca<destruirCaixa>(o)?.sombra is { } sombra)
            {
                sombra.Transform.SetParent(o.Transform);
                sombra.SetActive(true);
            }
        }
    }

    public void AtivarCheckpoints()
    {
        checkpoints = Achar(Tags.Checkpoint);
        // Only the collider is switched on here; the way back is left to CheckpointOff.
        foreach (var o in checkpoints)
            if (NaPeca<CheckPoint>(o)?.colisor is { } c) c.Enabled = true;
    }

    public void DesativarCheckpoints()
    {
        foreach (var o in Vivos(checkpoints)) NaPeca<CheckPoint>(o)?.CheckpointOff();
    }

    public void AtivarMarteloObjeto() => marteloObjeto = Achar(Tags.MarteloObjeto);

    public void DesativarMarteloObjeto()
    {
        foreach (var o in Vivos(marteloObjeto))
            if (!o.ActiveSelf) o.SetActive(true);
    }

    // ---- hazards ----

    public void AtivarBastaoEspinho()
    {
        bastaoEspinhos = Achar(Tags.BastaoEspinhos);
        // Turning is started by the girando flag, not by enabling the component, and Desativar
        // ends it.
        foreach (var o in bastaoEspinhos)
            if (NaPeca<BastaoEspinhos>(o) is { } b) b.girando = true;
    }

    public void DesativarBastaoEspinho()
    {
        foreach (var o in Vivos(bastaoEspinhos)) NaPeca<BastaoEspinhos>(o)?.Desativar();
    }

    public void AtivarBlocoQueCai()
    {
        blocosQueCai = Achar(Tags.BlocoQueCai);
        foreach (var o in blocosQueCai)
            if (NaPeca<BlocoQueCai>(o) is { } b) b.Enabled = true;
    }

    public void DesativarBlocoQueCai()
    {
        foreach (var o in Vivos(blocosQueCai))
        {
            if (NaPeca<BlocoQueCai>(o) is not { } b) continue;
            // The block is reset through its own Desativar before the component is disabled.
            b.Desativar();
            b.Enabled = false;
        }
    }

    public void AtivarArvore()
    {
        arvores = Achar(Tags.Arvore);
        foreach (var o in arvores)
            if (NaPeca<Sombra2D>(o)?.objSombra is { } s) s.SceneObject.SetActive(true);
    }

    public void DesativarArvore()
    {
        // The shadow belongs to play only: shown by the switch-on pass, hidden again here. A tree
        // without a Sombra2D or an objSombra is skipped.
        foreach (var o in Vivos(arvores))
            if (NaPeca<Sombra2D>(o)?.objSombra is { } s) s.SceneObject.SetActive(false);
    }

    public void AtivarCanhao() => canhoes = Achar(Tags.Canhao);

    public void DesativarCanhao()
    {
        foreach (var o in Vivos(canhoes))
        {
            var ativar = NaPeca<ativarCanhao>(o);
            ativar?.disparo?.SetActive(false);
            // The cannon linked from ativarCanhao is preferred. Without that component, or with
            // its link null, the piece itself is searched, and a piece with neither is passed
            // over.
            var canhao = ativar?._canhao ?? NaPeca<Canhao>(o);
            if (canhao == null) continue;
            // Cancelar comes before disabling, so the cannon is told to drop what it has under way
            // and is not merely switched off.
            canhao.Cancelar();
            canhao.Enabled = false;
        }
    }
}
