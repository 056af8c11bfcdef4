/*
 * Builds the pieces that react in play, as templates. Each piece factory hands
 * PieceTemplates.Piece a build action that runs again for every copy: it hangs models, solid
 * boxes, triggers and components on a fresh root, then wires the components to each other. Meshes
 * come from private builders through Once and stay in static fields, so copies own their objects
 * but share geometry. Where a piece has a near and a far form, one builder makes both, the far one
 * with fewer sides and parts. Collider sizes repeat the mesh's numbers by hand, in a cell running
 * from −0.5 to 0.5, so a change to one needs the same change in the other.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using static Martelo.Scenes.Pieces.Kit;
using Martelo.Level;

namespace Martelo.Scenes.Pieces;

/// <summary>The pieces that do something in play: platforms, arrows, pick-ups, springs, spikes, boxes, cannons, checkpoints, hazards.</summary>
internal static class PlayPieces
{
    /// <summary>
    /// The field comes in by reference so that the first call can fill it; later calls return that
    /// mesh and never run the builder. It is called inside the build actions, so a mesh is made
    /// with the first copy of its piece, not when the template is created.
    /// </summary>
    private static Mesh Once(ref Mesh? cache, Func<Mesh> build) => cache ??= build();

    /// <summary>A chunky arrow in the x-z plane pointing along local −x (the way direction 0..3 are turned).</summary>
    private static void Arrow(MeshBuilder mb, float y, float thick, float scale, Color top, Color side, bool bottom = true)
    {
        // Shaft and head share the edge at x = 0.05, so the two prisms meet without a gap. The
        // whole arrow runs from x = −0.4 (tip) to 0.4.
        Vector2[] shaft = [new(0.05f, -0.12f), new(0.4f, -0.12f), new(0.4f, 0.12f), new(0.05f, 0.12f)];
        Vector2[] head = [new(-0.4f, 0), new(0.05f, -0.3f), new(0.05f, 0.3f)];
        // Scales about the origin, in the plane only: at scale 0.9 the arrow spans −0.36 to 0.36,
        // while its height and thickness stay as passed.
        Vector2[] S(Vector2[] p) => p.Select(q => q * scale).ToArray();
        TerrainPieces.Prism(mb, S(shaft), y, y + thick, side, top, bottom);
        TerrainPieces.Prism(mb, S(head), y, y + thick, side, top, bottom);
    }

    // ---- moving platform ----

    private static Mesh? _plat, _platBase, _platBaseLonge;

    private static Mesh PlataformaMesh()
    {
        // The deck inside its iron rim: planks, slats and rim are its pictures.
        var mb = Kit.Builder();
        mb.Block(V(0, 0.38f, 0), V(1f, 0.18f, 1f), PieceAtlas.PlatformSide, PieceAtlas.PlatformTop, Look.Of(Pal.IronDark));
        // The block under the deck reaches y = 0.30 and the deck starts at 0.29, so its top face
        // is buried and left out.
        mb.Block(V(0, 0.25f, 0), V(0.5f, 0.1f, 0.5f), Pal.IronDark, Pal.IronDark, BoxFaces.Top);
        return mb.ToMesh("plataforma");
    }

    private static Mesh PlataformaBaseMesh(bool near)
    {
        // Turned by the platform to show its direction: an arrow on the deck and a small thruster under it.
        var mb = Kit.Builder();
        // The arrow starts at 0.47, which is the deck's top (0.38 + 0.18 / 2). It lies on the
        // deck, so it needs no underside.
        Arrow(mb, 0.47f, 0.02f, 0.9f, Pal.Yellow, Pal.Orange, bottom: false);
        // The drum is centred on its own origin, turned to lie along x, then moved: it spans x =
        // 0.07 to 0.37, behind an arrow that points to −x. Its top cap faces −x, under the deck,
        // and is dropped far off.
        mb.With(Roll(90) * At(0.22f, 0.16f, 0), b => b.Drum(V(0, -0.15f, 0), 0.1f, 0.3f, near ? 8 : 4, Look.Of(Pal.Iron), Look.Of(Pal.Orange), top: near));
        if (near) mb.Block(V(0.4f, 0.16f, 0), V(0.05f, 0.14f, 0.14f), Pal.Orange, Pal.Orange, BoxFaces.Left);
        return mb.ToMesh("plataformaBase");
    }

    public static Template Plataforma() => PieceTemplates.Piece("Plataforma", PieceCatalogue.Plataforma, root =>
    {
        root.Model(Once(ref _plat, PlataformaMesh));
        // A kinematic body without gravity stays where code puts it, so forces and falling do not
        // shift the platform.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The solid box tops out at 0.48, just over the drawn deck at 0.47. The rider volume below
        // it in the code starts at 0.47, so the two overlap slightly and someone standing on the
        // deck is inside the volume.
        root.Box(V(0, 0.38f, 0), V(1f, 0.2f, 1f));
        // Riders stand in this volume and travel with the platform.
        root.Box(V(0, 0.62f, 0), V(0.9f, 0.3f, 0.9f), trigger: true);
        // The arrow and thruster hang on a child, so they can be turned to show the direction
        // while the deck and its colliders keep still. The editor and the mover both hold this
        // same child.
        var baseObj = Obj("Base", root);
        baseObj.Model(Once(ref _platBase, () => PlataformaBaseMesh(true)), far: Once(ref _platBaseLonge, () => PlataformaBaseMesh(false)));
        var shadow = ShadowObject(root, V(0, -0.5f, 0), 0.6f);
        var editor = root.AddComponent<PlataformaEditor>();
        editor.baseObj = baseObj;
        editor.sombra = shadow;
        // Added after the editor component because it needs a reference to it. Every copy starts
        // with the mover disabled, so it has to be enabled before it can drive the platform.
        var mover = root.AddComponent<MoverPlataforma>();
        mover.baseObj = baseObj;
        mover._plataformaEditor = editor;
        mover.Enabled = false;
        GroundShadow(root, shadow);
    });

    // ---- direction arrow ----

    private static Mesh? _seta, _setaLonge;

    private static Mesh SetaMesh(bool near)
    {
        var mb = Kit.Builder();
        Arrow(mb, -0.02f, 0.12f, 1f, Pal.Yellow, Pal.Orange, bottom: near);
        // The post runs from the floor at −0.5 up to −0.02, exactly the arrow's underside. One end
        // is hidden by the arrow and the other by the foot, so neither cap is drawn.
        mb.Drum(V(0.1f, -0.5f, 0), 0.04f, 0.48f, near ? 6 : 3, Look.Of(Pal.IronDark), Look.Of(Pal.IronDark), top: false, bottom: false);
        mb.Drum(V(0.1f, -0.5f, 0), 0.16f, 0.04f, near ? 8 : 5, Look.Of(Pal.Iron), Look.Of(Pal.Iron), bottom: false);
        return mb.ToMesh("seta");
    }

    public static Template Seta() => PieceTemplates.Piece("SetaIndicativa", PieceCatalogue.SetaIndicativa, root =>
    {
        root.Model(Once(ref _seta, () => SetaMesh(true)), far: Once(ref _setaLonge, () => SetaMesh(false)));
        // Small, at platform height, so a platform turns near the cell centre.
        root.Box(V(0, 0.38f, 0), V(0.2f, 0.3f, 0.2f), trigger: true);
        root.AddComponent<SetaIndicativa>();
    });

    // ---- coin ----

    private static Mesh? _moeda, _moedaLonge;

    /// <summary>
    /// The drum is centred on the origin before the turn, so the coin spins about its middle and
    /// not its edge. Pitch(90) lays its axis along z; the number of sides is the only difference
    /// between the near form (12) and the far one (7).
    /// </summary>
    private static Mesh MoedaMesh(int sides) =>
        // A gold disc standing on its edge; its faces' rim and star are their picture.
        Kit.Builder().With(Pitch(90), b => b.Drum(V(0, -0.04f, 0), 0.3f, 0.08f, sides, Look.Of(Pal.GoldDark), PieceAtlas.CoinFace)).ToMesh("moeda");

    public static Template Moeda() => PieceTemplates.Piece("Moeda", PieceCatalogue.Moeda, root =>
    {
        // The trigger sits on the root, a little larger than the disc (0.35 against 0.3), so the
        // coin can be touched the same way whatever angle the disc has turned to.
        root.Sphere(Vector3.Zero, 0.35f, trigger: true);
        // Only this child turns; the trigger and the shadow belong to the root and stay put.
        var spin = Obj("Giro", root);
        spin.Transform.LocalEulerAngles = V(0, 90, 0);
        spin.Model(Once(ref _moeda, () => MoedaMesh(12)), far: Once(ref _moedaLonge, () => MoedaMesh(7)));
        var spinner = spin.AddComponent<Rotacionar>();
        spinner.objeto = spin;
        spinner.velocidade = 180f;
        spinner.Enabled = false;
        var shadow = ShadowObject(root, V(0, -0.5f, 0), 0.3f);
        root.AddComponent<pegarMoedas>().sombra = shadow;
        GroundShadow(root, shadow);
    });

    // ---- trampoline ----

    private static Mesh? _trampolim, _trampolimLonge;

    private static Mesh TrampolimMesh(bool near)
    {
        // A base, the coiled spring (its coils a picture) and the pad with its target.
        var mb = Kit.Builder();
        mb.Drum(V(0, -0.5f, 0), 0.44f, 0.1f, near ? 10 : 5, Look.Of(Pal.IronDark), Look.Of(Pal.Iron), bottom: false);
        // The spring fills the gap between the base's top (−0.4) and the pad's underside (−0.15),
        // so both its ends are hidden and have no caps.
        mb.Drum(V(0, -0.4f, 0), 0.28f, 0.25f, near ? 8 : 4, PieceAtlas.Spring, PieceAtlas.Spring, top: false, bottom: false);
        mb.Drum(V(0, -0.15f, 0), 0.42f, 0.08f, near ? 12 : 6, Look.Of(Pal.RedDark), PieceAtlas.TrampolineTop, bottom: near);
        return mb.ToMesh("trampolim");
    }

    public static Template Trampolim() => PieceTemplates.Piece("Trampolim", PieceCatalogue.Trampolim, root =>
    {
        root.Model(Once(ref _trampolim, () => TrampolimMesh(true)), isStatic: true, far: Once(ref _trampolimLonge, () => TrampolimMesh(false)));
        // The solid stops at y = −0.2, below the drawn pad's top at −0.07, and the trigger begins
        // at −0.23. That 0.03 overlap means a body resting on the solid is already in the trigger.
        root.Box(V(0, -0.35f, 0), V(0.86f, 0.3f, 0.86f));
        root.Box(V(0, -0.08f, 0), V(0.8f, 0.3f, 0.8f), trigger: true);
    });

    // ---- spikes ----

    private static Mesh? _espinho, _espinhoLonge;

    private static Mesh EspinhoMesh(bool near)
    {
        var mb = Kit.Builder();
        mb.Block(V(0, -0.46f, 0), V(0.96f, 0.08f, 0.96f), Pal.IronDark, Pal.Iron, BoxFaces.None);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // A three by three grid at −0.3, 0 and 0.3 on the plate's top (−0.42). Each spike
                // is 0.42 high, so the points end at y = 0, the middle of the cell.
                var at = V(-0.3f + i * 0.3f, -0.42f, -0.3f + j * 0.3f);
                if (near) StructurePieces.Tip(mb, at, 0.12f, 0.42f, Pal.Steel, Pal.IronLight);
                else mb.Drum(at, 0.15f, 0.42f, 3, Look.Of(Pal.Steel), Look.Of(Pal.Steel), bottom: false, topRadius: 0);
            }
        return mb.ToMesh("espinho");
    }

    public static Template Espinho() => PieceTemplates.Piece("Espinhos", PieceCatalogue.Espinho, root =>
    {
        root.Model(Once(ref _espinho, () => EspinhoMesh(true)), isStatic: true, far: Once(ref _espinhoLonge, () => EspinhoMesh(false)));
        root.Box(V(0, -0.46f, 0), V(1f, 0.08f, 1f));
        // The damage tag goes on a child volume because the root must keep the kind's tag. The
        // volume spans y = −0.43 to −0.01, from just inside the plate to just under the points.
        TaggedVolume(root, "Dano", Tags.Dano, V(0, -0.22f, 0), V(0.9f, 0.42f, 0.9f));
    });

    // ---- wooden box ----

    private static Mesh? _caixa;

    private static Mesh CaixaMesh()
    {
        // The crate's frame, brace and nails are the pictures on its sides.
        const float size = 0.86f, y = -0.5f + size / 2;
        return Kit.Builder().Block(V(0, y, 0), V(size, size, size), PieceAtlas.CrateSide, PieceAtlas.CrateTop, Look.Of(Pal.PlankDark)).ToMesh("caixa");
    }

    public static Template Caixa() => PieceTemplates.Piece("CaixaMadeira", PieceCatalogue.CaixaMadeira, root =>
    {
        root.Model(Once(ref _caixa, CaixaMesh));
        root.Box(V(0, -0.07f, 0), V(0.86f, 0.86f, 0.86f));
        // Larger than the crate, so a player pushing against it is inside it.
        root.Box(V(0, -0.05f, 0), V(1.02f, 0.96f, 1.02f), trigger: true);
        var shadow = ShadowObject(root, V(0, -0.5f, 0), 0.55f);
        root.AddComponent<destruirCaixa>().sombra = shadow;
    });

    // ---- cannon ----

    private static Mesh? _canhao, _canhaoLonge, _bala;

    private static Mesh CanhaoMesh(bool near)
    {
        var mb = Kit.Builder();
        // Carriage with wheels; the barrel points along +z, the way the balls fly.
        mb.Block(V(0, -0.28f, -0.05f), V(0.5f, 0.24f, 0.7f), Pal.PlankDark, Pal.Plank, BoxFaces.None);
        foreach (float x in new[] { -0.3f, 0.3f })
            foreach (float z in new[] { 0.18f, -0.28f })
                // Turned about z, the drum's bottom faces +x: the cap towards the carriage is left out.
                mb.With(Roll(90) * At(x, -0.32f, z), b => b.Drum(V(0, -0.04f, 0), 0.17f, 0.08f, near ? 6 : 4, Look.Of(Pal.BarkDark), PieceAtlas.WheelFace, top: x > 0, bottom: x < 0));
        // Tilts the barrel group so its +z end rises by 8 degrees. The inner Pitch(90) is applied
        // first and only lays each drum along z.
        mb.With(Pitch(-8) * At(0, 0.0f, 0.02f), b =>
        {
            // The barrel's gold band and breech ring are its picture; the muzzle stands out a little.
            b.With(Pitch(90), c => c.Drum(V(0, -0.425f, 0), 0.2f, 0.85f, near ? 8 : 5, PieceAtlas.BarrelSide, Look.Of(Pal.Black)));
            // Leaves only this lambda: the far barrel goes without muzzle ring and breech knob,
            // and the mesh is still finished below.
            if (!near) return;
            b.With(Pitch(90), c => c.Drum(V(0, 0.36f, 0), 0.24f, 0.08f, 8, Look.Of(Pal.Iron), Look.Of(Pal.Black), bottom: false));
            b.SmoothSphere(V(0, 0, -0.45f), 0.12f, Pal.IronDark, 2, 4, PieceAtlas.Uv(PieceAtlas.Plain));
        });
        // The fuse starts at y = 0.15, inside the barrel's upper side, so its bottom face is left
        // out.
        if (near) mb.Block(V(0, 0.2f, -0.25f), V(0.03f, 0.1f, 0.03f), Pal.Bark, Pal.Bark, BoxFaces.Bottom);
        return mb.ToMesh("canhao");
    }

    private static Mesh BalaMesh()
    {
        var mb = new MeshBuilder();
        mb.Sphere(Vector3.Zero, 0.16f, Pal.Black, 5, 10);
        mb.Sphere(V(-0.05f, 0.07f, -0.06f), 0.045f, Pal.IronLight, 3, 6);
        return mb.ToMesh("bala");
    }

    private static Template? _balaTemplate;

    /// <summary>The cannon ball every cannon's pool copies.</summary>
    public static Template Bala => _balaTemplate ??= new Template("BalaDeCanhao", () =>
    {
        var ball = new SceneObject("BalaDeCanhao");
        ball.Show(Once(ref _bala, BalaMesh), blobShadow: true);
        // A trigger of the same radius as the drawn ball: it reports contact without pushing what
        // it meets.
        ball.Sphere(Vector3.Zero, 0.16f, trigger: true);
        ball.AddComponent<BalaDeCanhao>();
        return ball;
    });

    /// <summary>The muzzle blast: a flash of sparks and a puff of smoke, played once per shot.</summary>
    private static void Fumaca(SceneObject efeito)
    {
        // Sparks and smoke are separate systems because their life, speed, spread and blending
        // differ. The smoke sits on a child of the effect object, so switching that object on or
        // off covers both.
        var faiscas = efeito.AddComponent<ParticleSystem>();
        Rajada(faiscas, 10, 0.25f, 3.5f, 0.16f, Pal.Yellow, Pal.Orange.WithAlpha(0f), 12f);
        faiscas.Additive = true;
        faiscas.Sprite = "Star";
        var fumo = Obj("Fumaca", efeito).AddComponent<ParticleSystem>();
        Rajada(fumo, 8, 0.7f, 1.2f, 0.32f, new Color(0.85f, 0.85f, 0.82f, 0.8f), new Color(0.6f, 0.6f, 0.6f, 0f), 30f);
        // The puff grows from 0.32 to about 0.7 while drag slows it, and the slightly negative
        // gravity lets it drift upwards.
        fumo.EndSizeFactor = 2.2f;
        fumo.Drag = 2.5f;
        fumo.GravityModifier = -0.05f;
    }

    private static void Rajada(ParticleSystem e, int quantidade, float vida, float velocidade, float tamanho, Color cor, Color corFinal, float cone) =>
        e.AsBurst(quantidade, vida, velocidade, tamanho, cor, corFinal, ParticleShape.Cone, cone, 0.06f);

    public static Template Canhao() => PieceTemplates.Piece("Canhao", PieceCatalogue.Canhao, root =>
    {
        root.Model(Once(ref _canhao, () => CanhaoMesh(true)), far: Once(ref _canhaoLonge, () => CanhaoMesh(false)));
        // Kept in a variable because the activating component needs this solid box, not the firing
        // zone. The zone runs from z = −0.5 to 9.5, is 5 wide, and spans y = −1 to 2.
        var box = root.Box(V(0, -0.2f, 0), V(0.7f, 0.6f, 0.9f));
        // The player inside this zone makes the cannon fire.
        root.Box(V(0, 0.5f, 4.5f), V(5f, 3f, 10f), trigger: true);
        // The zone runs first, so the firing part is off (and makes its pool) only once the player comes.
        var ativar = root.AddComponent<ativarCanhao>();
        // Set just in front of the tilted muzzle. The ring ends 0.44 along the barrel, which at 8
        // degrees is y = 0.44 × sin 8° ≈ 0.06 and z = 0.02 + 0.44 × cos 8° ≈ 0.46. Changing the
        // barrel's tilt or length means moving this point too.
        var disparo = Obj("Disparo", root, V(0, 0.06f, 0.5f));
        var efeito = Obj("Efeito", disparo, V(0, 0, 0.08f));
        // Bursts leave along the emitter's up axis: tip it forward, along the barrel.
        efeito.Transform.LocalEulerAngles = V(90, 0, 0);
        Fumaca(efeito);
        // Switched off only after both particle systems are in place, so a new copy shows no blast
        // until the effect is activated.
        efeito.SetActive(false);
        var canhao = disparo.AddComponent<Canhao>();
        canhao.bullet = Bala;
        canhao.efeito = efeito;
        // The two components refer to each other, so the links can be set only now that both
        // exist.
        ativar.disparo = disparo;
        ativar._canhao = canhao;
        ativar._box = box;
        canhao._ativarCanhao = ativar;
    });

    // ---- checkpoint ----

    private static Mesh? _chkBase, _chkBaseLonge, _chkOff, _chkOffLonge, _chkOn, _chkOnLonge, _vento;

    private static Mesh CheckpointBaseMesh(bool near)
    {
        var mb = Kit.Builder();
        mb.Drum(V(0, -0.5f, 0), 0.34f, 0.1f, near ? 8 : 6, Look.Of(Pal.RockDark), Look.Of(Pal.Rock), bottom: false);
        if (near) mb.Drum(V(0, -0.4f, 0), 0.24f, 0.06f, 8, Look.Of(Pal.Rock), Look.Of(Pal.RockLight), bottom: false);
        // The pole runs from y = −0.34 to 1.16. The ball on top, centred at 1.2 with radius 0.07,
        // reaches down to 1.13 and hides the open upper end.
        mb.Drum(V(-0.12f, -0.34f, 0), 0.035f, 1.5f, near ? 6 : 3, Look.Of(Pal.IronLight), Look.Of(Pal.Steel), top: false, bottom: false);
        mb.SmoothSphere(V(-0.12f, 1.2f, 0), 0.07f, Pal.Steel, 2, 4, PieceAtlas.Uv(PieceAtlas.Plain));
        return mb.ToMesh("checkpointBase");
    }

    private static Mesh FlagMesh(Color cloth, Color clothDark, Color emblem, bool near)
    {
        var mb = Kit.Builder();
        // A waving flag: three panels at slight angles.
        float x0 = -0.09f, y0 = 0.72f, h = 0.42f;
        float[] xs = [x0, x0 + 0.2f, x0 + 0.4f, x0 + 0.58f];
        float[] zs = [0, 0.05f, -0.03f, 0.04f];
        for (int i = 0; i < 3; i++)
        {
            var c = i % 2 == 0 ? cloth : clothDark;
            // Each panel's right edge drops 0.03 more than its left. One panel's droop1 is the
            // next one's droop0, so neighbours meet exactly and the free end hangs 0.09 lower.
            float droop0 = i * 0.03f, droop1 = (i + 1) * 0.03f;
            mb.Face(V(xs[i], y0 - droop0, zs[i]), V(xs[i + 1], y0 - droop1, zs[i + 1]), V(xs[i + 1], y0 + h - droop1, zs[i + 1]), V(xs[i], y0 + h - droop0, zs[i]), Vec3.Back, c);
        }
        mb.SmoothSphere(V(0.2f, y0 + h / 2 - 0.03f, 0.02f), 0.08f, emblem, near ? 3 : 2, near ? 6 : 4, PieceAtlas.Uv(PieceAtlas.Plain));
        return mb.ToMesh("flag");
    }

    private static Mesh VentoMesh()
    {
        var mb = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            // Eight short bars in a ring of radius 0.42, at three heights in turn. For i = 5 the
            // angle is 225 degrees and the height 0.1 + 2 × 0.35 = 0.8. Yaw takes degrees, hence
            // the conversion.
            mb.With(Yaw(a * Mathf.Rad2Deg), b => b.Box(V(0, 0.1f + (i % 3) * 0.35f, 0.42f), V(0.22f, 0.03f, 0.03f), Pal.GoldLight));
        }
        return mb.ToMesh("vento");
    }

    public static Template Checkpoint() => PieceTemplates.Piece("Checkpoint", PieceCatalogue.Checkpoint, root =>
    {
        root.Model(Once(ref _chkBase, () => CheckpointBaseMesh(true)), isStatic: true, far: Once(ref _chkBaseLonge, () => CheckpointBaseMesh(false)));
        root.Box(V(0, -0.45f, 0), V(0.68f, 0.1f, 0.68f));
        var colisor = root.Box(V(0, 0.25f, 0), V(0.9f, 1.5f, 0.9f), trigger: true);
        // Both flags are built into every copy, red active and green inactive. CheckPoint receives
        // the two objects, so showing the other state is a matter of switching them and needs no
        // new mesh.
        var off = Obj("Desligado", root);
        off.Model(Once(ref _chkOff, () => FlagMesh(Pal.Red, Pal.RedDark, Pal.White, true)), far: Once(ref _chkOffLonge, () => FlagMesh(Pal.Red, Pal.RedDark, Pal.White, false)));
        var on = Obj("Ligado", root);
        on.Model(Once(ref _chkOn, () => FlagMesh(Pal.Grass, Pal.GrassDark, Pal.Gold, true)), far: Once(ref _chkOnLonge, () => FlagMesh(Pal.Grass, Pal.GrassDark, Pal.Gold, false)));
        on.SetActive(false);
        var vento = Obj("EfeitoVento", root);
        var ventoMesh = vento.Show(Once(ref _vento, VentoMesh));
        ventoMesh.Lit = false;
        vento.SetActive(false);
        var cp = root.AddComponent<CheckPoint>();
        cp.desligado = off;
        cp.ligado = on;
        cp.efeitoVento = vento;
        cp.colisor = colisor;
    });

    // ---- hammer pick-up ----

    private static Mesh? _martelo, _marteloLonge, _aura, _auraLonge;

    private static Mesh MarteloMesh(bool near)
    {
        var mb = Kit.Builder();
        mb.With(Roll(-20) * At(0, 0.05f, 0), b =>
        {
            b.Drum(V(0, -0.35f, 0), 0.05f, 0.55f, near ? 6 : 4, Look.Of(Pal.Plank), Look.Of(Pal.PlankDark), top: false);
            if (near) b.Drum(V(0, -0.38f, 0), 0.07f, 0.08f, 6, Look.Of(Pal.Red), Look.Of(Pal.Red));
            // Near, the gold bands at x = ±0.23 cover the head's ends, so those faces are dropped.
            // Far off there are no bands and the head must be closed.
            b.Block(V(0, 0.27f, 0), V(0.42f, 0.22f, 0.22f), Pal.Steel, Pal.IronLight, near ? BoxFaces.Left | BoxFaces.Right : BoxFaces.None);
            if (!near) return;
            b.Block(V(0.23f, 0.27f, 0), V(0.06f, 0.26f, 0.26f), Pal.Gold, Pal.Gold, BoxFaces.None);
            b.Block(V(-0.23f, 0.27f, 0), V(0.06f, 0.26f, 0.26f), Pal.Gold, Pal.Gold, BoxFaces.None);
            b.Block(V(0, 0.27f, 0), V(0.1f, 0.24f, 0.24f), Pal.Gold, Pal.Gold, BoxFaces.Left | BoxFaces.Right);
        });
        return mb.ToMesh("martelo");
    }

    private static Mesh AuraMesh(bool near)
    {
        var mb = Kit.Builder();
        // Far off, the glow on the floor is the two discs' tops.
        int sides = near ? 12 : 6;
        mb.Drum(V(0, -0.49f, 0), 0.38f, 0.01f, sides, Look.Of(Pal.GoldLight.WithAlpha(0.55f)), Look.Of(Pal.GoldLight.WithAlpha(0.55f)), bottom: false, rim: near);
        // The smaller disc starts where the larger one ends (y = −0.48), so their tops are 0.01
        // apart and do not fight for the same depth.
        mb.Drum(V(0, -0.48f, 0), 0.26f, 0.01f, sides, Look.Of(Pal.Gold.WithAlpha(0.7f)), Look.Of(Pal.Gold.WithAlpha(0.7f)), bottom: false, rim: near);
        // Four small points at 45, 135, 225 and 315 degrees, alternately at y = −0.45 and −0.10.
        if (near)
            for (int i = 0; i < 4; i++)
                mb.With(Yaw(i * 90 + 45), b => StructurePieces.Tip(b, V(0, -0.45f + (i % 2) * 0.35f, 0.32f), 0.025f, 0.08f, Pal.GoldLight));
        return mb.ToMesh("aura");
    }

    public static Template Martelo() => PieceTemplates.Piece("MarteloObjeto", PieceCatalogue.MarteloObjeto, root =>
    {
        root.Box(V(0, 0, 0), V(0.7f, 0.9f, 0.7f), trigger: true);
        // The glow belongs to the root and so does not turn with the hammer, which hangs on the
        // child below. It is unlit, so shading does not darken it.
        var aura = root.Model(Once(ref _aura, () => AuraMesh(true)), far: Once(ref _auraLonge, () => AuraMesh(false)));
        aura.Lit = false;
        var spin = Obj("Giro", root);
        spin.Model(Once(ref _martelo, () => MarteloMesh(true)), blobShadow: true, far: Once(ref _marteloLonge, () => MarteloMesh(false)));
        spin.AddComponent<Rotacionar>().velocidade = 90f;
    });

    // ---- spike bar ----

    private static Mesh? _bastaoBase, _bastao, _bastaoLonge;

    /// <summary>
    /// Half the bar's length, shared by the mesh and the damage volume so that they change
    /// together. At 1.4 the bar reaches well outside its own cell.
    /// </summary>
    private const float BarHalf = 1.4f;

    private static Mesh BastaoBaseMesh()
    {
        var mb = Kit.Builder();
        mb.Block(V(0, -0.44f, 0), V(0.6f, 0.12f, 0.6f), Pal.IronDark, Pal.Iron, BoxFaces.None);
        mb.Drum(V(0, -0.38f, 0), 0.12f, 0.42f, 8, Look.Of(Pal.Iron), Look.Of(Pal.IronLight), bottom: false);
        return mb.ToMesh("bastaoBase");
    }

    private static Mesh BastaoMesh(bool near)
    {
        var mb = Kit.Builder();
        mb.Drum(V(0, -0.06f, 0), 0.16f, 0.18f, near ? 8 : 5, Look.Of(Pal.Red), Look.Of(Pal.RedDark));
        // Starting the drum at −BarHalf centres it on the hub, so the bar reaches equally far on
        // both sides. The end balls cover its open ends.
        mb.With(Roll(90) * At(0, 0.03f, 0), b => b.Drum(V(0, -BarHalf, 0), 0.07f, BarHalf * 2, near ? 6 : 4, Look.Of(Pal.IronLight), Look.Of(Pal.Iron), top: false, bottom: false));
        for (int i = -4; i <= 4; i++)
        {
            // The hub is in the middle, so no spikes go there.
            if (i == 0) continue;
            // Dividing by 4.5 and not 4 keeps the outermost spikes at 4 × 0.311 ≈ 1.24, clear of
            // the end balls, which begin at 1.3. The far form's i & 1 below also gives 1 for
            // negative odd i, where i % 2 would give −1 and start k out of range.
            float x = i * (BarHalf / 4.5f);
            // Three-sided spikes on four sides: they read as the four-sided ones did, for three quarters the corners.
            // Far off, two spikes, turn about.
            for (int k = near ? 0 : (i & 1); k < 4; k += near ? 1 : 2)
                mb.With(Pitch(k * 90) * At(x, 0.03f, 0), b => b.Drum(V(0, 0.05f, 0), 0.05f, 0.16f, 3, Look.Of(Pal.Steel), Look.Of(Pal.IronLight), bottom: false, topRadius: 0));
        }
        mb.SmoothSphere(V(BarHalf, 0.03f, 0), 0.1f, Pal.Red, 2, 4, PieceAtlas.Uv(PieceAtlas.Plain));
        mb.SmoothSphere(V(-BarHalf, 0.03f, 0), 0.1f, Pal.Red, 2, 4, PieceAtlas.Uv(PieceAtlas.Plain));
        return mb.ToMesh("bastao");
    }

    public static Template BastaoEspinhos() => PieceTemplates.Piece("Bastao Espinhos", PieceCatalogue.BastaoEspinhos, root =>
    {
        root.Model(Once(ref _bastaoBase, BastaoBaseMesh), isStatic: true);
        root.Box(V(0, -0.3f, 0), V(0.6f, 0.4f, 0.6f));
        var bar = Obj("Bastao", root, V(0, 0.05f, 0));
        bar.Model(Once(ref _bastao, () => BastaoMesh(true)), far: Once(ref _bastaoLonge, () => BastaoMesh(false)));
        bar.AddComponent<Hazards.BastaoEspinhos>();
        // Hung on the bar and not on the root, so the damage turns with the spikes. It is 0.1
        // longer than the rod, ending at x = ±1.45.
        TaggedVolume(bar, "Dano", Tags.Dano, V(0, 0.03f, 0), V(BarHalf * 2 + 0.1f, 0.4f, 0.4f));
    });

    // ---- falling block ----

    private static Mesh? _bqc;

    private static Mesh BlocoQueCaiMesh() =>
        // Warning stripes low on every side and a crack above them: its pictures.
        Kit.Builder().Block(Vector3.Zero, Vector3.One, PieceAtlas.FallingSide, PieceAtlas.FallingTop, Look.Of(Pal.RockDark)).ToMesh("blocoQueCai");

    public static Template BlocoQueCai() => PieceTemplates.Piece("BlocoQueCai", PieceCatalogue.BlocoQueCai, root =>
    {
        var render = root.Model(Once(ref _bqc, BlocoQueCaiMesh));
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The solid fills the cell exactly and is the one handed to the component. The trigger
        // after it stands out 0.03 at the sides and 0.1 above, so a player touching the solid's
        // top or sides overlaps it.
        var solid = root.Box(Vector3.Zero, Vector3.One);
        // Notices the player standing on or against it, and the death volumes it falls into.
        root.Box(V(0, 0.05f, 0), V(1.06f, 1.1f, 1.06f), trigger: true);
        // Placed 0.02 under the block's underside, so the shadow does not lie in the same plane as
        // the bottom face.
        var shadow = ShadowObject(root, V(0, -0.52f, 0), 0.7f);
        var block = root.AddComponent<Hazards.BlocoQueCai>();
        block.colisor = solid;
        block.render = render;
        block.sombra = shadow;
        // Every copy starts with the behaviour disabled, so it has to be enabled before the block
        // can act.
        block.Enabled = false;
        GroundShadow(root, shadow);
    });
}
