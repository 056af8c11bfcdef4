/*
 * Builds the templates for the level pieces that react during play, from moving platforms and
 * coins to cannons and falling blocks. The public factory methods hand PieceTemplates.Piece a
 * name, a catalogue number and a callback; the callback gives the root object its mesh, solid and
 * trigger shapes, child objects and behaviours, then wires those behaviours together through their
 * fields. The private mesh methods draw the shapes, and Once keeps each result in a static field
 * so later objects reuse it. Coordinates are local to a one-unit cell centred on the origin, so y
 * = -0.5 is its floor.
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
    /// Takes the field by reference, so the first call stores what build returns and later calls
    /// get that same Mesh without running build again. Each shape needs a field of its own: two
    /// shapes sharing one would both show whichever was built first.
    /// </summary>
    private static Mesh Once(ref Mesh? cache, Func<Mesh> build) => cache ??= build();

    /// <summary>A chunky arrow in the x-z plane pointing along local −x (the way direction 0..3 are turned).</summary>
    private static void Arrow(MeshBuilder mb, float y, float thick, float scale, Color top, Color side)
    {
        // Points are (x, z) pairs. Shaft and head meet at x = 0.05, so that edge has to move in
        // both lists together, and both outlines are listed in the same turning direction.
        Vector2[] shaft = [new(0.05f, -0.12f), new(0.4f, -0.12f), new(0.4f, 0.12f), new(0.05f, 0.12f)];
        Vector2[] head = [new(-0.4f, 0), new(0.05f, -0.3f), new(0.05f, 0.3f)];
        // Scales the outline about the origin but not y or thick: at scale 0.9 the tip moves from
        // x = -0.4 to -0.36 while the thickness stays as passed.
        Vector2[] S(Vector2[] p) => p.Select(q => q * scale).ToArray();
        TerrainPieces.Prism(mb, S(shaft), y, y + thick, side, top);
        TerrainPieces.Prism(mb, S(head), y, y + thick, side, top);
    }

    // ---- moving platform ----

    private static Mesh? _plat, _platBase;

    private static Mesh PlataformaMesh()
    {
        var mb = new MeshBuilder();
        // The deck spans y 0.30 to 0.46 and the planks lie on it up to 0.47. Their 0.24 spacing
        // less the 0.2 width leaves gaps of 0.04.
        mb.Box(V(0, 0.38f, 0), V(0.96f, 0.16f, 0.96f), Pal.PlankDark, Pal.Plank);
        for (int i = 0; i < 4; i++)
            mb.Box(V(-0.36f + i * 0.24f, 0.465f, 0), V(0.2f, 0.01f, 0.92f), Pal.PlankLight);
        // Metal rim and corner bolts.
        foreach (float s in new[] { -1f, 1f })
        {
            mb.Box(V(0, 0.38f, s * 0.49f), V(1f, 0.18f, 0.04f), Pal.Iron, Pal.IronLight);
            mb.Box(V(s * 0.49f, 0.38f, 0), V(0.04f, 0.18f, 1f), Pal.Iron, Pal.IronLight);
        }
        mb.Box(V(0, 0.25f, 0), V(0.5f, 0.1f, 0.5f), Pal.IronDark);
        return mb.ToMesh("plataforma");
    }

    private static Mesh PlataformaBaseMesh()
    {
        // Turned by the platform to show its direction: an arrow on the deck and a small thruster under it.
        var mb = new MeshBuilder();
        // Starts at 0.47, the top of the planks, so changing the deck height means changing this
        // too.
        Arrow(mb, 0.47f, 0.02f, 0.9f, Pal.Yellow, Pal.Orange);
        // The thruster sits on +x, behind the arrow, whose tip points along -x.
        mb.CylinderX(V(0.22f, 0.16f, 0), 0.1f, 0.3f, 8, Pal.Iron, Pal.Orange);
        mb.Box(V(0.4f, 0.16f, 0), V(0.05f, 0.14f, 0.14f), Pal.Orange);
        return mb.ToMesh("plataformaBase");
    }

    public static Template Plataforma() => PieceTemplates.Piece("Plataforma", PieceCatalogue.Plataforma, root =>
    {
        root.Show(Once(ref _plat, PlataformaMesh));
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the body hangs in the air and moves only when code
        // moves it.
        body.IsKinematic = true;
        body.UseGravity = false;
        // This solid tops out at 0.48 and the rider volume starts at 0.47. The small overlap
        // leaves no gap under a rider's feet, and the volume's narrower 0.9 sides leave out things
        // that merely touch the platform's edge.
        root.Box(V(0, 0.38f, 0), V(1f, 0.2f, 1f));
        // Riders stand in this volume and travel with the platform.
        root.Box(V(0, 0.62f, 0), V(0.9f, 0.3f, 0.9f), trigger: true);
        // The arrow and thruster are a separate child so they can be turned without turning the
        // root's colliders.
        var baseObj = Obj("Base", root);
        baseObj.Show(Once(ref _platBase, PlataformaBaseMesh));
        var shadow = ShadowObject(root, V(0, -0.5f, 0), 0.6f);
        var editor = root.AddComponent<PlataformaEditor>();
        editor.baseObj = baseObj;
        editor.sombra = shadow;
        // Added after the editor part because it keeps a reference to it. Both behaviours hold the
        // same Base child, so a turn made by one is seen by the other.
        var mover = root.AddComponent<MoverPlataforma>();
        mover.baseObj = baseObj;
        mover._plataformaEditor = editor;
        // Starts switched off, so a fresh copy stays where it was placed until this part is
        // enabled.
        mover.Enabled = false;
        GroundShadow(root, shadow);
    });

    // ---- direction arrow ----

    private static Mesh? _seta;

    private static Mesh SetaMesh()
    {
        var mb = new MeshBuilder();
        Arrow(mb, -0.02f, 0.12f, 1f, Pal.Yellow, Pal.Orange);
        // Cylinder takes the centre of its base, not its middle: from -0.5 a height of 0.48 ends
        // at -0.02, exactly the underside of the arrow.
        mb.Cylinder(V(0.1f, -0.5f, 0), 0.04f, 0.48f, 6, Pal.IronDark);
        mb.Cylinder(V(0.1f, -0.5f, 0), 0.16f, 0.04f, 8, Pal.Iron);
        return mb.ToMesh("seta");
    }

    public static Template Seta() => PieceTemplates.Piece("SetaIndicativa", PieceCatalogue.SetaIndicativa, root =>
    {
        // The trigger below covers y 0.23 to 0.53, which encloses the height of a platform's solid
        // box, 0.28 to 0.48, in the same cell layer.
        root.Show(Once(ref _seta, SetaMesh));
        // Small, at platform height, so a platform turns near the cell centre.
        root.Box(V(0, 0.38f, 0), V(0.2f, 0.3f, 0.2f), trigger: true);
        root.AddComponent<SetaIndicativa>();
    });

    // ---- coin ----

    private static Mesh? _moeda;

    private static Mesh MoedaMesh()
    {
        var mb = new MeshBuilder();
        // CylinderZ is centred on its point, so this disc has its faces at z = ±0.04. The inner
        // discs reach ±0.05 and the stars lie at ±0.052, each layer just clear of the one below.
        mb.CylinderZ(Vector3.Zero, 0.3f, 0.08f, 14, Pal.GoldDark, Pal.Gold);
        mb.CylinderZ(V(0, 0, 0.045f), 0.22f, 0.01f, 14, Pal.GoldDark, Pal.GoldLight);
        mb.CylinderZ(V(0, 0, -0.045f), 0.22f, 0.01f, 14, Pal.GoldDark, Pal.GoldLight);
        // A star stamped on both faces.
        for (int f = -1; f <= 1; f += 2)
            for (int i = 0; i < 5; i++)
            {
                // a is the angle of a star point; b and c are the notches 36 degrees to either
                // side. For i = 0 the tip is at (0, 0.15) and the notches near (0.035, 0.049) and
                // (-0.035, 0.049).
                float a = i * MathF.Tau / 5, b = a + MathF.Tau / 10, c = a - MathF.Tau / 10;
                Vector3 tip = V(MathF.Sin(a) * 0.15f, MathF.Cos(a) * 0.15f, f * 0.052f);
                Vector3 l = V(MathF.Sin(b) * 0.06f, MathF.Cos(b) * 0.06f, f * 0.052f), r = V(MathF.Sin(c) * 0.06f, MathF.Cos(c) * 0.06f, f * 0.052f);
                mb.Tri(tip, l, r, V(0, 0, f), Pal.GoldDark);
                // Fills the part between the coin's centre and the two notches; with the tip
                // triangle it makes one of the star's five kites.
                mb.Tri(V(0, 0, f * 0.052f), l, r, V(0, 0, f), Pal.GoldDark);
            }
        return mb.ToMesh("moeda");
    }

    public static Template Moeda() => PieceTemplates.Piece("Moeda", PieceCatalogue.Moeda, root =>
    {
        // The pick-up sphere is on the root, so the spinning child does not carry it round, and it
        // is 0.05 larger than the coin to make collecting easier.
        root.Sphere(Vector3.Zero, 0.35f, trigger: true);
        var spin = Obj("Giro", root);
        // The mesh faces along z; this quarter turn makes the resting coin face along x.
        spin.Transform.LocalEulerAngles = V(0, 90, 0);
        spin.Show(Once(ref _moeda, MoedaMesh));
        var spinner = spin.AddComponent<Rotacionar>();
        spinner.objeto = spin;
        spinner.velocidade = 180f;
        // The spin starts switched off, and objeto must be set to the coin child because that is
        // what gets turned.
        spinner.Enabled = false;
        var shadow = ShadowObject(root, V(0, -0.5f, 0), 0.3f);
        root.AddComponent<pegarMoedas>().sombra = shadow;
        GroundShadow(root, shadow);
    });

    // ---- trampoline ----

    private static Mesh? _trampolim;

    private static Mesh TrampolimMesh()
    {
        var mb = new MeshBuilder();
        mb.Cylinder(V(0, -0.5f, 0), 0.44f, 0.1f, 12, Pal.IronDark, Pal.Iron);
        // Four rings 0.065 apart and 0.035 high, with radii alternating between 0.30 and 0.26,
        // read as a coiled spring.
        for (int i = 0; i < 4; i++)
            mb.Cylinder(V(0, -0.4f + i * 0.065f, 0), 0.3f - (i % 2) * 0.04f, 0.035f, 10, Pal.Steel, Pal.IronLight);
        // The pad and its two discs are stacked by base height: -0.15 plus 0.08 gives -0.07, and
        // -0.07 plus 0.012 gives -0.058. A change to one height shifts those above it.
        mb.Cylinder(V(0, -0.15f, 0), 0.42f, 0.08f, 12, Pal.RedDark, Pal.Red);
        mb.Cylinder(V(0, -0.07f, 0), 0.26f, 0.012f, 12, Pal.White);
        mb.Cylinder(V(0, -0.058f, 0), 0.14f, 0.01f, 12, Pal.Red);
        return mb.ToMesh("trampolim");
    }

    public static Template Trampolim() => PieceTemplates.Piece("Trampolim", PieceCatalogue.Trampolim, root =>
    {
        root.Show(Once(ref _trampolim, TrampolimMesh), isStatic: true);
        // The solid ends at y = -0.2, below the drawn pad top, while the trigger runs from -0.23
        // to 0.07. Something landing is therefore inside the trigger before the solid stops it.
        root.Box(V(0, -0.35f, 0), V(0.86f, 0.3f, 0.86f));
        root.Box(V(0, -0.08f, 0), V(0.8f, 0.3f, 0.8f), trigger: true);
    });

    // ---- spikes ----

    private static Mesh? _espinho;

    private static Mesh EspinhoMesh()
    {
        var mb = new MeshBuilder();
        // The plate's top is at -0.42, where the nine pyramids start; with a height of 0.42 their
        // tips end at the cell's middle, y = 0.
        mb.Box(V(0, -0.46f, 0), V(0.96f, 0.08f, 0.96f), Pal.IronDark, Pal.Iron);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                mb.Pyramid(V(-0.3f + i * 0.3f, -0.42f, -0.3f + j * 0.3f), 0.12f, 0.42f, Pal.Steel, Pal.IronLight);
        return mb.ToMesh("espinho");
    }

    public static Template Espinho() => PieceTemplates.Piece("Espinhos", PieceCatalogue.Espinho, root =>
    {
        root.Show(Once(ref _espinho, EspinhoMesh), isStatic: true);
        root.Box(V(0, -0.46f, 0), V(1f, 0.08f, 1f));
        // The harmful volume is inset 0.05 from the cell's sides and ends at y = -0.01, just below
        // the tips, so grazing the rim of the plate is not a hit.
        TaggedVolume(root, "Dano", Tags.Dano, V(0, -0.22f, 0), V(0.9f, 0.42f, 0.9f));
    });

    // ---- wooden box ----

    private static Mesh? _caixa;

    private static Mesh CaixaMesh()
    {
        var mb = new MeshBuilder();
        // Half the size above the floor gives y = -0.07, so the crate stands on the bottom of its
        // cell. The collider in Caixa repeats 0.86 and -0.07 and has to follow any change here.
        const float s = 0.86f, y = -0.5f + s / 2;
        mb.Box(V(0, y, 0), V(s, s, s), Pal.Plank, Pal.PlankLight);
        // Matrix products apply left to right: the side is turned about the origin first and then
        // lowered to the crate's centre. The reverse order gives the same result here only because
        // the shift is along the turning axis.
        for (int side = 0; side < 4; side++)
            mb.With(Yaw(90 * side) * At(0, y, 0), b =>
            {
                // Frame and a diagonal brace on every side.
                b.Box(V(0, 0.39f, 0.435f), V(0.9f, 0.08f, 0.03f), Pal.PlankDark);
                b.Box(V(0, -0.39f, 0.435f), V(0.9f, 0.08f, 0.03f), Pal.PlankDark);
                b.Box(V(0.39f, 0, 0.435f), V(0.08f, 0.86f, 0.03f), Pal.PlankDark);
                b.Box(V(-0.39f, 0, 0.435f), V(0.08f, 0.86f, 0.03f), Pal.PlankDark);
                // At 45 degrees a length of 1.02 reaches about 0.36 each way, just past the
                // frame's inner edge at 0.35. The brace is thinner than the frame, so their front
                // faces do not share a plane.
                b.With(Roll(45) * At(0, 0, 0.435f), c => c.Box(Vector3.Zero, V(1.02f, 0.08f, 0.025f), Pal.PlankDark));
            });
        mb.Box(V(0, y + 0.435f, 0), V(0.9f, 0.02f, 0.1f), Pal.PlankDark);
        return mb.ToMesh("caixa");
    }

    public static Template Caixa() => PieceTemplates.Piece("CaixaMadeira", PieceCatalogue.CaixaMadeira, root =>
    {
        // Not marked static, unlike the trampoline and the spikes, since a crate can be pushed.
        root.Show(Once(ref _caixa, CaixaMesh));
        root.Box(V(0, -0.07f, 0), V(0.86f, 0.86f, 0.86f));
        // Larger than the crate, so a player pushing against it is inside it.
        root.Box(V(0, -0.05f, 0), V(1.02f, 0.96f, 1.02f), trigger: true);
        var shadow = ShadowObject(root, V(0, -0.5f, 0), 0.55f);
        root.AddComponent<destruirCaixa>().sombra = shadow;
    });

    // ---- cannon ----

    private static Mesh? _canhao, _bala;

    private static Mesh CanhaoMesh()
    {
        var mb = new MeshBuilder();
        // Carriage with wheels; the barrel points along +z, the way the balls fly.
        mb.Box(V(0, -0.28f, -0.05f), V(0.5f, 0.24f, 0.7f), Pal.PlankDark, Pal.Plank);
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            mb.CylinderX(V(x, -0.32f, 0.18f), 0.17f, 0.08f, 10, Pal.BarkDark, Pal.Plank);
            mb.CylinderX(V(x, -0.32f, -0.28f), 0.17f, 0.08f, 10, Pal.BarkDark, Pal.Plank);
            // The factor 1.15 puts the hub caps at x = ±0.345, so they stand 0.025 out of the
            // wheels, whose outer faces are at ±0.34.
            mb.CylinderX(V(x * 1.15f, -0.32f, 0.18f), 0.05f, 0.04f, 6, Pal.Iron);
            mb.CylinderX(V(x * 1.15f, -0.32f, -0.28f), 0.05f, 0.04f, 6, Pal.Iron);
        }
        // The negative pitch raises the muzzle, turning the barrel about its own origin before
        // moving it. The muzzle ends near y = 0.06, z = 0.46; Canhao places its Disparo child just
        // in front of that point, so the two have to change together.
        mb.With(Pitch(-8) * At(0, 0.0f, 0.02f), b =>
        {
            b.CylinderZ(V(0, 0, 0), 0.2f, 0.85f, 12, Pal.IronDark, Pal.Black);
            b.CylinderZ(V(0, 0, 0.4f), 0.24f, 0.08f, 12, Pal.Iron, Pal.Black);
            b.CylinderZ(V(0, 0, 0.05f), 0.23f, 0.06f, 12, Pal.Gold);
            b.CylinderZ(V(0, 0, -0.38f), 0.22f, 0.1f, 12, Pal.Iron);
            b.Sphere(V(0, 0, -0.45f), 0.12f, Pal.IronDark, 4, 8);
        });
        mb.Box(V(0, 0.2f, -0.25f), V(0.03f, 0.1f, 0.03f), Pal.Bark);
        return mb.ToMesh("canhao");
    }

    private static Mesh BalaMesh()
    {
        var mb = new MeshBuilder();
        mb.Sphere(Vector3.Zero, 0.16f, Pal.Black, 5, 10);
        mb.Sphere(V(-0.05f, 0.07f, -0.06f), 0.045f, Pal.IronLight, 3, 6);
        return mb.ToMesh("bala");
    }

    /// <summary>
    /// Filled on first use and then kept, so cannons built later are given the same Template
    /// object.
    /// </summary>
    private static Template? _balaTemplate;

    /// <summary>The cannon ball every cannon's pool copies.</summary>
    public static Template Bala => _balaTemplate ??= new Template("BalaDeCanhao", () =>
    {
        // Made directly rather than through PieceTemplates.Piece, as the ball has no catalogue
        // number. The trigger has the mesh's 0.16 radius and reports contact without blocking
        // anything.
        var ball = new SceneObject("BalaDeCanhao");
        ball.Show(Once(ref _bala, BalaMesh), blobShadow: true);
        ball.Sphere(Vector3.Zero, 0.16f, trigger: true);
        ball.AddComponent<BalaDeCanhao>();
        return ball;
    });

    /// <summary>The muzzle blast: a flash of sparks and a puff of smoke, played once per shot.</summary>
    private static void Fumaca(SceneObject efeito)
    {
        // The sparks sit on efeito itself and the smoke on a child, so switching efeito on or off
        // takes both with it.
        var faiscas = efeito.AddComponent<ParticleSystem>();
        // The end colour is fully transparent, so sparks fade out during their 0.25 of life
        // instead of vanishing at once.
        Rajada(faiscas, 10, 0.25f, 3.5f, 0.16f, Pal.Yellow, Pal.Orange.WithAlpha(0f), 12f);
        faiscas.Additive = true;
        faiscas.Sprite = "Star";
        var fumo = Obj("Fumaca", efeito).AddComponent<ParticleSystem>();
        Rajada(fumo, 8, 0.7f, 1.2f, 0.32f, new Color(0.85f, 0.85f, 0.82f, 0.8f), new Color(0.6f, 0.6f, 0.6f, 0f), 30f);
        // The smoke swells to 2.2 times its size while drag slows it, and the slightly negative
        // gravity makes it drift upwards.
        fumo.EndSizeFactor = 2.2f;
        fumo.Drag = 2.5f;
        fumo.GravityModifier = -0.05f;
    }

    private static void Rajada(ParticleSystem e, int quantidade, float vida, float velocidade, float tamanho, Color cor, Color corFinal, float cone) =>
        e.AsBurst(quantidade, vida, velocidade, tamanho, cor, corFinal, ParticleShape.Cone, cone, 0.06f);

    public static Template Canhao() => PieceTemplates.Piece("Canhao", PieceCatalogue.Canhao, root =>
    {
        root.Show(Once(ref _canhao, CanhaoMesh));
        // This solid, not the firing zone, is what ativar receives as _box. The zone is separate:
        // 5 wide and reaching from z = -0.5 to 9.5, so mostly in front of the barrel.
        var box = root.Box(V(0, -0.2f, 0), V(0.7f, 0.6f, 0.9f));
        // The player inside this zone makes the cannon fire.
        root.Box(V(0, 0.5f, 4.5f), V(5f, 3f, 10f), trigger: true);
        // The zone runs first, so the firing part is off (and makes its pool) only once the player comes.
        var ativar = root.AddComponent<ativarCanhao>();
        var disparo = Obj("Disparo", root, V(0, 0.06f, 0.5f));
        var efeito = Obj("Efeito", disparo, V(0, 0, 0.08f));
        // Bursts leave along the emitter's up axis: tip it forward, along the barrel.
        efeito.Transform.LocalEulerAngles = V(90, 0, 0);
        Fumaca(efeito);
        // Kept inactive so no blast shows until a shot switches it on.
        efeito.SetActive(false);
        var canhao = disparo.AddComponent<Canhao>();
        canhao.bullet = Bala;
        canhao.efeito = efeito;
        // The two behaviours refer to each other: the zone needs the firing object and its part,
        // and the firing part needs the zone. Both must exist before these lines, so the wiring
        // comes last.
        ativar.disparo = disparo;
        ativar._canhao = canhao;
        ativar._box = box;
        canhao._ativarCanhao = ativar;
    });

    // ---- checkpoint ----

    private static Mesh? _chkBase, _chkOff, _chkOn, _vento;

    private static Mesh CheckpointBaseMesh()
    {
        var mb = new MeshBuilder();
        mb.Cylinder(V(0, -0.5f, 0), 0.34f, 0.1f, 10, Pal.RockDark, Pal.Rock);
        mb.Cylinder(V(0, -0.4f, 0), 0.24f, 0.06f, 10, Pal.Rock, Pal.RockLight);
        // The pole's right edge is at x = -0.085, and FlagMesh starts the cloth at -0.09 so that
        // it touches the pole. Moving the pole means moving the flag.
        mb.Cylinder(V(-0.12f, -0.34f, 0), 0.035f, 1.5f, 8, Pal.IronLight, Pal.Steel);
        mb.Sphere(V(-0.12f, 1.2f, 0), 0.07f, Pal.Steel, 3, 8);
        return mb.ToMesh("checkpointBase");
    }

    private static Mesh FlagMesh(Color cloth, Color clothDark, Color emblem)
    {
        var mb = new MeshBuilder();
        // A waving flag: three panels at slight angles.
        float x0 = -0.09f, y0 = 0.72f, h = 0.42f;
        // Four edges bound three panels; zs swings them back and forth to give the wave.
        float[] xs = [x0, x0 + 0.2f, x0 + 0.4f, x0 + 0.58f];
        float[] zs = [0, 0.05f, -0.03f, 0.04f];
        for (int i = 0; i < 3; i++)
        {
            var c = i % 2 == 0 ? cloth : clothDark;
            // Each panel uses i for its left edge and i + 1 for its right, so neighbours share an
            // edge: panel 0 ends at a droop of 0.03 and panel 1 begins there.
            float droop0 = i * 0.03f, droop1 = (i + 1) * 0.03f;
            mb.Face(V(xs[i], y0 - droop0, zs[i]), V(xs[i + 1], y0 - droop1, zs[i + 1]), V(xs[i + 1], y0 + h - droop1, zs[i + 1]), V(xs[i], y0 + h - droop0, zs[i]), Vec3.Back, c);
        }
        mb.Sphere(V(0.2f, y0 + h / 2 - 0.03f, 0.02f), 0.08f, emblem, 3, 8);
        return mb.ToMesh("flag");
    }

    private static Mesh VentoMesh()
    {
        var mb = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            // Yaw takes degrees, hence the conversion. The eight dashes stand 45 degrees apart at
            // heights 0.1, 0.45 and 0.8 in turn. The lambda reads the loop's own i, so it relies
            // on With running it at once.
            mb.With(Yaw(a * Mathf.Rad2Deg), b => b.Box(V(0, 0.1f + (i % 3) * 0.35f, 0.42f), V(0.22f, 0.03f, 0.03f), Pal.GoldLight));
        }
        return mb.ToMesh("vento");
    }

    public static Template Checkpoint() => PieceTemplates.Piece("Checkpoint", PieceCatalogue.Checkpoint, root =>
    {
        root.Show(Once(ref _chkBase, CheckpointBaseMesh), isStatic: true);
        root.Box(V(0, -0.45f, 0), V(0.68f, 0.1f, 0.68f));
        // The reference is kept because the checkpoint behaviour is given this trigger, not the
        // solid foot above.
        var colisor = root.Box(V(0, 0.25f, 0), V(0.9f, 1.5f, 0.9f), trigger: true);
        var off = Obj("Desligado", root);
        // The two flags share FlagMesh but need separate cache fields, because Once ignores the
        // colours after the first build.
        off.Show(Once(ref _chkOff, () => FlagMesh(Pal.Red, Pal.RedDark, Pal.White)));
        var on = Obj("Ligado", root);
        on.Show(Once(ref _chkOn, () => FlagMesh(Pal.Grass, Pal.GrassDark, Pal.Gold)));
        // The off flag shows and the on flag and wind are hidden, so a new checkpoint reads as not
        // yet reached.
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

    private static Mesh? _martelo, _aura;

    private static Mesh MarteloMesh()
    {
        var mb = new MeshBuilder();
        // Tilts the hammer so its head leans towards +x, then lifts it by 0.05.
        mb.With(Roll(-20) * At(0, 0.05f, 0), b =>
        {
            b.Cylinder(V(0, -0.35f, 0), 0.05f, 0.55f, 8, Pal.Plank, Pal.PlankDark);
            b.Cylinder(V(0, -0.38f, 0), 0.07f, 0.08f, 8, Pal.Red);
            b.Box(V(0, 0.27f, 0), V(0.42f, 0.22f, 0.22f), Pal.Steel, Pal.IronLight);
            b.Box(V(0.23f, 0.27f, 0), V(0.06f, 0.26f, 0.26f), Pal.Gold);
            b.Box(V(-0.23f, 0.27f, 0), V(0.06f, 0.26f, 0.26f), Pal.Gold);
            b.Box(V(0, 0.27f, 0), V(0.1f, 0.24f, 0.24f), Pal.Gold);
        });
        return mb.ToMesh("martelo");
    }

    private static Mesh AuraMesh()
    {
        var mb = new MeshBuilder();
        // The alpha values make these floor discs see-through; the second starts at -0.48, the top
        // of the first.
        mb.Cylinder(V(0, -0.49f, 0), 0.38f, 0.01f, 16, Pal.GoldLight.WithAlpha(0.55f));
        mb.Cylinder(V(0, -0.48f, 0), 0.26f, 0.01f, 16, Pal.Gold.WithAlpha(0.7f));
        for (int i = 0; i < 4; i++)
            mb.With(Yaw(i * 90 + 45), b => b.Pyramid(V(0, -0.45f + (i % 2) * 0.35f, 0.32f), 0.025f, 0.08f, Pal.GoldLight));
        return mb.ToMesh("aura");
    }

    public static Template Martelo() => PieceTemplates.Piece("MarteloObjeto", PieceCatalogue.MarteloObjeto, root =>
    {
        // The trigger and the aura belong to the root and the hammer to a child, so the spin turns
        // the hammer alone.
        root.Box(V(0, 0, 0), V(0.7f, 0.9f, 0.7f), trigger: true);
        var aura = root.Show(Once(ref _aura, AuraMesh));
        aura.Lit = false;
        var spin = Obj("Giro", root);
        spin.Show(Once(ref _martelo, MarteloMesh), blobShadow: true);
        spin.AddComponent<Rotacionar>().velocidade = 90f;
    });

    // ---- spike bar ----

    private static Mesh? _bastaoBase, _bastao;

    /// <summary>
    /// Half the bar's length. The mesh, the spacing of the spikes, the end balls and the damage
    /// volume derive from it, so the bar can be resized here.
    /// </summary>
    private const float BarHalf = 1.4f;

    private static Mesh BastaoBaseMesh()
    {
        var mb = new MeshBuilder();
        mb.Box(V(0, -0.44f, 0), V(0.6f, 0.12f, 0.6f), Pal.IronDark, Pal.Iron);
        mb.Cylinder(V(0, -0.38f, 0), 0.12f, 0.42f, 8, Pal.Iron, Pal.IronLight);
        return mb.ToMesh("bastaoBase");
    }

    private static Mesh BastaoMesh()
    {
        var mb = new MeshBuilder();
        mb.Cylinder(V(0, -0.06f, 0), 0.16f, 0.18f, 8, Pal.Red, Pal.RedDark);
        mb.CylinderX(V(0, 0.03f, 0), 0.07f, BarHalf * 2, 8, Pal.IronLight, Pal.Iron);
        for (int i = -4; i <= 4; i++)
        {
            // Skips the middle, where the hub is.
            if (i == 0) continue;
            // Dividing by 4.5 rather than 4 keeps the outer spikes off the ends: i = 4 gives x of
            // about 1.24, short of the end ball that starts at 1.3.
            float x = i * (BarHalf / 4.5f);
            for (int k = 0; k < 4; k++)
                mb.With(Pitch(k * 90) * At(x, 0.03f, 0), b => b.Pyramid(V(0, 0.05f, 0), 0.04f, 0.16f, Pal.Steel, Pal.IronLight));
        }
        mb.Sphere(V(BarHalf, 0.03f, 0), 0.1f, Pal.Red, 3, 8);
        mb.Sphere(V(-BarHalf, 0.03f, 0), 0.1f, Pal.Red, 3, 8);
        return mb.ToMesh("bastao");
    }

    public static Template BastaoEspinhos() => PieceTemplates.Piece("Bastao Espinhos", PieceCatalogue.BastaoEspinhos, root =>
    {
        root.Show(Once(ref _bastaoBase, BastaoBaseMesh), isStatic: true);
        root.Box(V(0, -0.3f, 0), V(0.6f, 0.4f, 0.6f));
        var bar = Obj("Bastao", root, V(0, 0.05f, 0));
        bar.Show(Once(ref _bastao, BastaoMesh));
        bar.AddComponent<Hazards.BastaoEspinhos>();
        // Attached to the bar so it sweeps round with it. It is 0.1 longer than the bar and
        // reaches 0.2 from the axis, where the spike tips reach 0.21.
        TaggedVolume(bar, "Dano", Tags.Dano, V(0, 0.03f, 0), V(BarHalf * 2 + 0.1f, 0.4f, 0.4f));
    });

    // ---- falling block ----

    private static Mesh? _bqc;

    private static Mesh BlocoQueCaiMesh()
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, Vector3.One, Pal.RockDark, Pal.Rock);
        mb.Box(V(0, 0.5f, 0), V(0.9f, 0.02f, 0.9f), Pal.RockLight);
        for (int s = 0; s < 4; s++)
            mb.With(Yaw(90 * s), b =>
            {
                // Warning stripes low on every side, and a crack above them.
                for (int i = 0; i < 5; i++)
                    b.With(Roll(35) * At(-0.4f + i * 0.2f, -0.3f, 0.504f), c => c.Box(Vector3.Zero, V(0.08f, 0.3f, 0.008f), Pal.Yellow));
                // The black band's face is at 0.504 and the stripes' at 0.508, so the yellow shows
                // in front without flickering.
                b.Box(V(0, -0.3f, 0.502f), V(1f, 0.24f, 0.004f), Pal.Black);
                b.With(Roll(60) * At(-0.1f, 0.2f, 0.504f), c => c.Box(Vector3.Zero, V(0.28f, 0.025f, 0.006f), Pal.IronDark));
                b.With(Roll(-30) * At(0.06f, 0.14f, 0.504f), c => c.Box(Vector3.Zero, V(0.2f, 0.025f, 0.006f), Pal.IronDark));
            });
        return mb.ToMesh("blocoQueCai");
    }

    public static Template BlocoQueCai() => PieceTemplates.Piece("BlocoQueCai", PieceCatalogue.BlocoQueCai, root =>
    {
        var render = root.Show(Once(ref _bqc, BlocoQueCaiMesh));
        var body = root.AddComponent<Rigidbody>();
        // Keeps the block hanging in place; gravity has no say until this setup is changed.
        body.IsKinematic = true;
        body.UseGravity = false;
        // Kept in a variable to tell it from the trigger, which sticks out 0.1 above and 0.03 at
        // the sides so it can notice a player whom the solid keeps outside.
        var solid = root.Box(Vector3.Zero, Vector3.One);
        // Notices the player standing on or against it, and the death volumes it falls into.
        root.Box(V(0, 0.05f, 0), V(1.06f, 1.1f, 1.06f), trigger: true);
        var shadow = ShadowObject(root, V(0, -0.52f, 0), 0.7f);
        var block = root.AddComponent<Hazards.BlocoQueCai>();
        block.colisor = solid;
        block.render = render;
        block.sombra = shadow;
        // The behaviour is wired to the solid, the renderer and the shadow first, then left
        // switched off until something enables it.
        block.Enabled = false;
        GroundShadow(root, shadow);
    });
}
