using System.Numerics;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using static Martelo.Scenes.Pieces.Kit;
using Martelo.Level;

namespace Martelo.Scenes.Pieces;

/// <summary>
/// The three enemies. Each has a body that hurts on contact ("Dano"), a weak point on top that the player
/// stomps ("LevaDano"), a zone the hammer hits ("Destruir") and a destination marker ("pontoDestino") that
/// its behaviour walks or flies to. Their behaviours stay off in the editor; test mode switches them on.
/// </summary>
internal static class EnemyPieces
{
    private static Mesh? _terrestre, _terrestreLonge;

    private static readonly UvRect Plain = PieceAtlas.Uv(PieceAtlas.Plain);

    /// <summary>White eyes with black pupils under angry brows; far off, the whites and the brows.</summary>
    private static void Eyes(MeshBuilder mb, float y, float z, float spread, float size, bool near)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            mb.SmoothSphere(V(s * spread, y, z), size, Pal.White, near ? 3 : 2, near ? 6 : 4, Plain);
            if (near) mb.SmoothSphere(V(s * spread * 0.9f, y - size * 0.1f, z + size * 0.7f), size * 0.5f, Pal.Black, 2, 4, Plain);
            mb.With(Roll(-s * 20) * At(s * spread, y + size * 1.05f, z + size * 0.4f), b => b.Block(Vector3.Zero, V(size * 2f, size * 0.35f, size * 0.4f), Pal.Black, Pal.Black,
                near ? BoxFaces.Back : BoxFaces.Back | BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right));
        }
    }

    /// <summary>A round horned critter facing +z on stubby feet; far off, a rounder body of fewer triangles without teeth.</summary>
    private static Mesh TerrestreMesh(bool near)
    {
        var mb = Kit.Builder();
        mb.SmoothSphere(V(0, -0.22f, 0), 0.3f, Pal.Violet, near ? 5 : 3, near ? 9 : 6, Plain);
        mb.SmoothSphere(V(0, -0.3f, 0.12f), 0.2f, Pal.Pink, near ? 4 : 2, near ? 7 : 5, Plain);
        Eyes(mb, -0.12f, 0.22f, 0.1f, 0.07f, near);
        if (near) mb.Block(V(0, -0.28f, 0.3f), V(0.14f, 0.03f, 0.02f), Pal.Black, Pal.Black, BoxFaces.Back);
        if (near)
        {
            StructurePieces.Tip(mb, V(-0.07f, -0.3f, 0.3f), 0.02f, 0.05f, Pal.White);
            StructurePieces.Tip(mb, V(0.07f, -0.3f, 0.3f), 0.02f, 0.05f, Pal.White);
        }
        foreach (float s in new[] { -1f, 1f })
        {
            if (near) mb.Block(V(s * 0.15f, -0.46f, 0.04f), V(0.12f, 0.08f, 0.18f), Pal.Black, Pal.Black, BoxFaces.Top);
            mb.With(Roll(s * -25) * At(s * 0.14f, 0.02f, 0), b => StructurePieces.Tip(b, Vector3.Zero, 0.05f, 0.16f, Pal.White, Pal.Steel));
        }
        return mb.ToMesh("inimigo");
    }

    /// <summary>A hovering bug facing +z: striped body, glassy wings and a sting.</summary>
    private static Mesh VoadorMesh(Color body, Color stripe, Color wing, bool near)
    {
        var mb = Kit.Builder();
        mb.SmoothSphere(V(0, 0, -0.04f), 0.24f, body, near ? 5 : 3, near ? 9 : 6, Plain);
        // The stripes stand out of the body at its sides only: the rest of each band is inside it.
        var bands = near ? BoxFaces.None : BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Front | BoxFaces.Back;
        mb.Block(V(0, 0, -0.04f), V(0.5f, 0.08f, 0.1f), stripe, stripe, bands);
        mb.Block(V(0, 0, -0.16f), V(0.42f, 0.07f, 0.08f), stripe, stripe, bands);
        Eyes(mb, 0.06f, 0.16f, 0.09f, 0.065f, near);
        mb.With(Pitch(-90) * At(0, -0.02f, -0.26f), b => StructurePieces.Tip(b, Vector3.Zero, 0.04f, 0.14f, Pal.Black));
        foreach (float s in new[] { -1f, 1f })
        {
            mb.With(Roll(s * -25) * At(s * 0.12f, 0.18f, -0.06f), b =>
            {
                b.Face(V(0, 0, -0.08f), V(s * 0.32f, 0.06f, -0.14f), V(s * 0.36f, 0.08f, 0.06f), V(0, 0, 0.06f), Vec3.Up, wing);
            });
            if (!near) continue;
            mb.Block(V(s * 0.07f, 0.25f, 0.1f), V(0.02f, 0.12f, 0.02f), Pal.Black, Pal.Black, BoxFaces.Bottom);
            mb.SmoothSphere(V(s * 0.07f, 0.32f, 0.12f), 0.03f, stripe, 2, 4, Plain);
        }
        return mb.ToMesh("voador");
    }

    /// <summary>A volume that rides along as a body of its own: what touches it is its own business, so only the
    /// enemy's round body reaches the enemy's behaviour (one touch of a destination marker, not one per volume).</summary>
    private static SceneObject OwnVolume(SceneObject root, string name, Vector3 local, Vector3 size)
    {
        var o = TaggedVolume(root, name, name, local, size);
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return o;
    }

    /// <summary>Body volumes and weak point shared by the three; returns the weak point. <paramref name="reach"/> lets
    /// the hurting body and the hammer zone hang that far below the body: a flyer a level up still meets the player's
    /// head and the hammer, which flies at chest height.</summary>
    private static (SceneObject ponto, SceneObject destino) Parts(SceneObject root, float bodyY, Vector3 bodySize, float reach = 0f)
    {
        var down = V(0, reach, 0);
        // A little wider than the solid body, so a player stopped by it is touching the hurting volume.
        OwnVolume(root, Tags.Dano, V(0, bodyY - 0.04f - reach / 2, 0), bodySize + V(0.16f, 0, 0.16f) + down);
        var ponto = OwnVolume(root, Tags.LevaDano, V(0, bodyY + bodySize.Y / 2 + 0.06f, 0), V(bodySize.X * 0.9f, 0.14f, bodySize.Z * 0.9f));
        var weak = ponto.AddComponent<pontoDeDestruir>();
        weak.corpoObjeto.Add(root);
        var zona = OwnVolume(root, Tags.Destruir, V(0, bodyY - reach / 2, 0), bodySize + V(0.08f, 0.08f, 0.08f) + down);
        zona.AddComponent<DestruirInimigoAux>()._pontoDeDestruir = weak;
        var destino = TaggedVolume(root, "Destino", Tags.PontoDestino, Vector3.Zero, V(0.16f, 0.7f, 0.16f));
        return (ponto, destino);
    }

    public static Template Inimigo() => PieceTemplates.Piece("Inimigo", PieceCatalogue.Inimigo, root =>
    {
        var model = Obj("Corpo", root);
        var look = model.Model(_terrestre ??= TerrestreMesh(near: true), blobShadow: true);
        look.FarMesh = _terrestreLonge ??= TerrestreMesh(near: false);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.FreezeRotation = true;
        // Round like the critter: at a ledge it slips off once its centre is past the edge, instead of
        // hanging on by a corner.
        root.Sphere(V(0, -0.24f, 0), 0.26f);
        var (ponto, destino) = Parts(root, -0.24f, V(0.62f, 0.46f, 0.62f));
        var walker = root.AddComponent<InimigoTerrestre>();
        walker.rd = body;
        walker.destino = destino;
        walker.pontoDestruir = ponto;
        walker.velocidade = 0.6f;
        walker.Enabled = false;
    });

    /// <summary>How far a flyer's hurting body and hammer zone hang below it (see <see cref="Parts"/>).</summary>
    private const float FlyerReach = 0.55f;

    private static Template Flyer(string name, int number, Func<bool, Mesh> mesh)
    {
        Mesh? near = null, far = null;
        return PieceTemplates.Piece(name, number, root =>
        {
            var model = Obj("Corpo", root);
            model.Model(near ??= mesh(true)).FarMesh = far ??= mesh(false);
            var body = root.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            root.Sphere(Vector3.Zero, 0.26f);
            var (ponto, destino) = Parts(root, 0f, V(0.5f, 0.4f, 0.5f), reach: FlyerReach);
            var shadow = ShadowObject(root, V(0, -0.5f, 0), 0.35f);
            ponto.GetComponent<pontoDeDestruir>()!.corpoObjeto.Add(shadow);
            var flyer = root.AddComponent<InimigoVoadorComum>();
            flyer.destino = destino;
            flyer.pontoDestruir = ponto;
            flyer.sombra = shadow;
            flyer.velocidade = 0.8f;
            flyer.Enabled = false;
            GroundShadow(root, shadow);
        });
    }

    public static Template Voador() => Flyer("InimigoVoador", PieceCatalogue.InimigoVoador, n => VoadorMesh(Pal.Yellow, Pal.Black, new Color(0.9f, 0.95f, 1f, 0.7f), n));

    public static Template VoadorAzul() => Flyer("InimigoVoadorAzul", PieceCatalogue.InimigoVoadorAzul, n => VoadorMesh(Pal.Blue, Pal.BlueDark, new Color(0.75f, 0.6f, 1f, 0.75f), n));
}
