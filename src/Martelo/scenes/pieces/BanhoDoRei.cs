using System.Numerics;
using Martelo.Content;
using Martelo.Gameplay;
using Martelo.Level;
using Martelo.Platform;
using static Martelo.Scenes.Pieces.Kit;

namespace Martelo.Scenes.Pieces;

/// <summary>The king's bath, behind one side wall of the boss's arena: a stone basin of water one jump from the wall's
/// top, a ladder up its arena side back onto the wall, and on its outer rim a bumper that bounces the player back into
/// the water instead of over the rim into the sea. Off the path, so the way to the finish does not need it; in the
/// fight it is a place to catch breath, outside the arena where the boss does not attack.</summary>
public static class BanhoDoRei
{
    /// <summary>What was placed, for tests and scripts.</summary>
    public sealed record Partes(SceneObject Agua, SceneObject Superficie, EntrarEscada Escada, EmpurrarPlayer Para,
        PassearNaBolha Bolha, float Lado, Vector3 TopoMuro);

    /// <summary>Cells of the basin's water, across the side (from the arena's centre) and along it.</summary>
    public const float DentroDe = 5f, DentroAte = 7f, Comprimento = 2f;
    /// <summary>How far below the arena's floor the basin's bottom lies: deep enough to swim, above the sea's volume.</summary>
    public const float Fundo = 1.6f;
    /// <summary>The bubble holds the whole player (1.2 tall) inside.</summary>
    public const float RaioBolha = 0.75f;


    /// <summary>Places the bath on the side of <paramref name="a"/> whose ground the level leaves free (null when both
    /// are taken).</summary>
    public static Partes? Colocar(ArenaChefe a, LevelData nivel, SceneObject player)
    {
        float? lado = null;
        foreach (float s in new[] { 1f, -1f })
            if (Livre(a, nivel, s)) { lado = s; break; }
        if (lado is not { } l) return null;

        var raiz = Obj("Banho do Rei");
        // Never down into the sea's volume, which takes whatever reaches it.
        float chao = a.Chao.Y, fundo = MathF.Max(chao - Fundo, -0.9f), topo = chao + 1f;
        Vector3 P(float frente, float ladoCel, float y) => new Vector3(a.Ponto(frente, ladoCel * l).X, y, a.Ponto(frente, ladoCel * l).Z);
        Vector3 Tam(float frente, float ladoCel, float y) =>
            a.Frente.X != 0 ? new Vector3(frente, y, ladoCel) : new Vector3(ladoCel, y, frente);

        // The basin: a bottom, the outer rim and the two ends, as tall as the arena's wall; the wall itself is the
        // fourth side.
        float meio = (DentroDe + DentroAte) / 2f, largura = DentroAte - DentroDe + 1f, longo = Comprimento * 2f + 1f;
        Pedra(raiz, "Fundo", P(0, meio, fundo - 0.5f), Tam(longo + 2f, largura + 1f, 1f));
        Pedra(raiz, "Borda", P(0, DentroAte + 1f, (fundo + topo) / 2f - 0.5f), Tam(longo + 2f, 1f, topo - fundo + 1f));
        foreach (float f in new[] { -1f, 1f })
            Pedra(raiz, "Cabeceira", P(f * (Comprimento + 1f), meio, (fundo + topo) / 2f - 0.5f), Tam(1f, largura, topo - fundo + 1f));
        // The arena's side wall goes down only to the ground: close the basin under it.
        Pedra(raiz, "Muro de baixo", P(0, DentroDe - 1f, (fundo + chao) / 2f - 0.5f), Tam(longo, 1f, chao - fundo + 1f));

        float superficie = chao - 0.25f;
        var agua = Obj("Agua", raiz, P(0, meio, (fundo + superficie) / 2f));
        agua.Tag = Tags.Agua;
        agua.Box(Vector3.Zero, Tam(longo, largura, superficie - fundo), trigger: true);
        Estatico(agua);
        var aguaVista = Obj("Espelho", raiz, P(0, meio, superficie - 0.03f));
        aguaVista.Show(new MeshBuilder().Box(Vector3.Zero, Tam(longo, largura, 0.06f), Color.FromHex(0x3A9AE8).WithAlpha(0.72f)).ToMesh("agua"));
        // A thin band above the water: swimming up through it hands the player back to the run.
        var sup = Obj("Superficie", raiz, P(0, meio, superficie + 0.15f));
        sup.Tag = Tags.Superficie;
        sup.Box(Vector3.Zero, Tam(longo, largura, 0.3f), trigger: true);
        Estatico(sup);

        // The ladder: on the arena wall's outer face, from the bottom to a little over the wall's top.
        Vector3 paraMuro = Vector3.Normalize(P(0, 0, 0) - P(0, 1, 0));
        var escada = Obj("Escada", raiz, P(0, DentroDe - 0.5f, (fundo + topo) / 2f + 0.1f) - paraMuro * 0.1f);
        escada.Tag = Tags.Escada;
        escada.Box(Vector3.Zero, Tam(1f, 0.5f, topo - fundo + 0.2f), trigger: true);
        Estatico(escada);
        var degraus = Obj("Degraus", escada, V(0, -(topo - fundo + 0.2f) / 2f, 0));
        degraus.Show(EscadaMesh(topo - fundo));
        degraus.Transform.Rotation = Quat.LookRotation(-paraMuro);
        var entra = escada.AddComponent<EntrarEscada>();
        entra.paraBorda = paraMuro;
        entra.alturaBorda = topo;

        // The bumper: a padded rail on the outer rim; its centre lies outside, so it pushes back over the water.
        var para = Obj("Para-choque", raiz, P(0, DentroAte + 2f, topo + 0.6f));
        // It notices only the player: a hammer thrown over the rail flies through it.
        para.Tag = Tags.Deteccao;
        para.Box(paraMuro, Tam(longo + 2f, 1f, 1.2f), trigger: true);
        Estatico(para);
        var visto = Obj("Almofada", raiz, P(0, DentroAte + 1.3f, topo + 0.15f));
        visto.Show(new MeshBuilder().Box(Vector3.Zero, Tam(longo + 2f, 0.3f, 0.35f), Pal.Red, Pal.Yellow).ToMesh("para-choque"));
        var empurra = para.AddComponent<EmpurrarPlayer>();
        empurra.player = player;

        // A soap bubble over the water at one end, a running jump off the wall's top away (clear of a jump over the wall
        // into the middle): it carries the player about the bath.
        var bolha = Obj("Bolha", raiz, P(Comprimento - 0.4f, DentroDe + 0.9f, topo + 1.1f));
        bolha.Sphere(Vector3.Zero, RaioBolha);
        var corpoBolha = bolha.AddComponent<Rigidbody>();
        corpoBolha.IsKinematic = true;
        corpoBolha.FreezeRotation = true;
        var toque = Obj("Toque", bolha);
        toque.Sphere(Vector3.Zero, RaioBolha + 0.15f, trigger: true);
        var vistaBolha = Obj("Pelicula", bolha);
        vistaBolha.Show(new MeshBuilder().Sphere(Vector3.Zero, RaioBolha, Color.FromHex(0xCFEFFF).WithAlpha(0.38f), 8, 14).ToMesh("bolha"));
        var conduzir = bolha.AddComponent<playerRidigbody>();
        conduzir.moveSpeed = 3f;
        conduzir.jumpForce = 3.5f;
        var passeio = bolha.AddComponent<PassearNaBolha>();
        passeio.Configurar(player, vistaBolha);

        return new Partes(agua, sup, entra, empurra, passeio, l, P(0, DentroDe - 1f, topo));
    }

    /// <summary>No ground of the level within the basin's cells and its rim.</summary>
    private static bool Livre(ArenaChefe a, LevelData nivel, float s)
    {
        var usadas = new HashSet<(int, int)>();
        foreach (var lista in nivel.Pieces)
            foreach (var peca in lista)
                usadas.Add(((int)MathF.Round(peca.Position.X), (int)MathF.Round(peca.Position.Z)));
        for (float f = -(Comprimento + 1f); f <= Comprimento + 1f; f++)
            for (float c = DentroDe; c <= DentroAte + 2f; c++)
            {
                var p = a.Ponto(f, c * s);
                if (usadas.Contains(((int)MathF.Round(p.X), (int)MathF.Round(p.Z)))) return false;
            }
        return true;
    }

    private static void Pedra(SceneObject raiz, string nome, Vector3 pos, Vector3 tamanho)
    {
        var o = Obj(nome, raiz, pos);
        o.Box(Vector3.Zero, tamanho);
        o.Show(new MeshBuilder().Box(Vector3.Zero, tamanho, Pal.Cobble, Pal.Mortar, Pal.CobbleDark).ToMesh("pedra-banho"), isStatic: true);
    }

    /// <summary>A volume that notices the player: a body of its own, fixed in place.</summary>
    private static void Estatico(SceneObject o)
    {
        var corpo = o.AddComponent<Rigidbody>();
        corpo.IsKinematic = true;
        corpo.UseGravity = false;
    }

    private static Mesh EscadaMesh(float altura)
    {
        var mb = new MeshBuilder();
        foreach (float x in new[] { -0.35f, 0.35f }) mb.Box(V(x, altura / 2f + 0.1f, 0), V(0.08f, altura + 0.2f, 0.08f), Pal.Plank, Pal.PlankLight);
        for (float y = 0.3f; y < altura + 0.2f; y += 0.35f) mb.Box(V(0, y, 0), V(0.7f, 0.06f, 0.06f), Pal.PlankDark);
        return mb.ToMesh("escada");
    }
}
