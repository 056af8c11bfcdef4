/*
 * Drives the boss built by BossPiece through its fight and checks its state at chosen moments.
 * Arena must run first in a test: it builds the player's scene, then the boss, and stores the
 * boss's parts in B, which the rest of the test reads. Events are mostly started with Tocar, which
 * makes two objects touch, and time then advances through Frames, Ate or Host.Step. Timed tests
 * read the clock right after the touch and measure from there, checking just before and just after
 * a change is due.
 */
using System.Numerics;
using Martelo.Cameras;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.Tests.Gameplay;
using Xunit;

namespace Martelo.Tests.Hazards;

/// <summary>The boss fight on a flat arena with the real player: the attack's timeline, the power's flight and damage,
/// hits and blinking, the defeat scene, and the attack spot that moves after each visit.</summary>
public class BossTests : PlayerFixture
{
    private BossPartes B = null!;
    private static readonly Vector3 InicioJogador = new(0, 0.5f, -4);

    /// <summary>An arena of 24 × 24 with the boss at the origin walking between two points along x.</summary>
    private void Arena(Vector3[]? locais = null, bool aleatorio = false, Vector3? posBoss = null)
    {
        // The floor box is 1 high and centred at y = -0.5, so its top lies at y = 0, the height of
        // the patrol points. It reaches 12 units each way, which keeps the default attack spots at
        // 8 on it.
        Montar(InicioJogador, () =>
        {
            var chao = new SceneObject("Chao");
            chao.Transform.Position = new Vector3(0, -0.5f, 0);
            chao.AddComponent<BoxCollider>().Size = new Vector3(24, 1, 24);
        });
        // The boss comes after Montar because it is handed Rig.Player and Rig.GameManagerObject,
        // which must exist by then.
        Build(() => B = BossPiece.Colocar(posBoss ?? Vector3.Zero, [new(-6, 0, 0), new(6, 0, 0)], locais ?? [new(8, 0, 8), new(-8, 0, 8), new(0, 0, -8)],
            new Vector3(0, 4, -9), new Vector3(0, 1, 0), Rig.Player, Rig.GameManagerObject, aleatorio: aleatorio));
        Frames(1);
    }

    private float Agora => Time.time;

    /// <summary>
    /// Turns a moment counted from a start into the clock time that Ate expects: with a start of
    /// 0.5, a moment of 2.65 means waiting until 3.15.
    /// </summary>
    private void AteDepois(float inicio, float t) => Ate(inicio + t);

    [Fact]
    public void TheAttackStandsTurnsThrowsAtWhereThePlayerStoodAndPatrolsOnFaster()
    {
        Arena();
        var c = B.Controle;
        Assert.Equal(BossPiece.VelocidadeInicial, c.Agent!.speed);
        Tocar(B.Boss, B.LocalAtaque);
        float t0 = Agora;
        Assert.False(c.movendo);
        Assert.Equal(0f, c.Agent.speed);

        // The checks bracket each step of the attack: the turn is running at 0.5 s and over by 1.1
        // s, and the attack pose begins between 1.1 s and 2.1 s.
        AteDepois(t0, 0.5f);
        Assert.True(c.Girando);
        AteDepois(t0, 1.1f);
        Assert.False(c.Girando);
        Assert.False(c.anin!.GetBool("atacando"));
        AteDepois(t0, 2.1f);
        Assert.True(c.anin.GetBool("atacando"));
        Assert.False(c.anin.GetBool("andando"));

        // Each wait of the routine resumes on the first frame after it ends, so every moment may come a frame late.
        AteDepois(t0, 2.65f);
        var alvo = B.Alvo.Transform.Position;
        Assert.Equal(Rig.Player.Transform.Position, alvo, new Vec3Comparer(0.01f));
        // Without a parent the marker keeps its place in the world however the boss moves or
        // turns, so the power has a fixed goal.
        Assert.Null(B.Alvo.Transform.Parent);
        Assert.False(B.Poder.ActiveSelf);
        // The player steps aside before the power comes out: the target stays where it was.
        Rig.Player.Transform.Position += new Vector3(3, 0, 0);
        AteDepois(t0, 2.85f);
        Assert.True(B.Poder.ActiveSelf);
        Assert.Equal(alvo, B.Alvo.Transform.Position);

        AteDepois(t0, 4.35f);
        Assert.True(c.movendo);
        // The agent had speed 0 during the attack and leaves it with the patrol speed, not with
        // the initial speed checked before the touch.
        Assert.Equal(KingCrocNavmesh.VelocidadePatrulha, c.Agent.speed);
        Assert.True(c.anin.GetBool("andando"));
        Assert.False(c.anin.GetBool("atacando"));
        // The presence clip of the first run sounds on under the attack's.
        var audio = B.Boss.GetComponent<AudioSource>()!;
        Assert.Same(Martelo.Content.Sons.ChefePresenca, audio.clip);
        Assert.True(audio.isPlaying);
    }

    [Theory]
    [InlineData(false, 9)] // in the path: hurt once, the power flies on
    [InlineData(true, 10)] // stepped away after the target was fixed: not hit
    public void ThePowerFliesToItsMarkerHurtsWhoIsInItsWayAndVanishesThere(bool afastar, int vidaFinal)
    {
        Arena();
        int efeitos = 0;
        Tocar(B.Boss, B.LocalAtaque);
        float t0 = Agora;
        AteDepois(t0, 2.65f);
        // The marker is already fixed by 2.65 s, so a step of 4 units along x takes the player out
        // of the flight path without moving the goal.
        if (afastar) Rig.Player.Transform.Position += new Vector3(4, 0, 0);
        AteDepois(t0, 2.85f);
        Assert.True(B.Poder.ActiveSelf);
        var fumaca = B.Poder.GetComponent<KingPoder>()!.efeitoFumaca!;
        // The limit of 5 s ends the loop even if the power never vanishes, and the assertion after
        // it then reports the failure. Smoke is sampled on each step because it need only have
        // played at some point of the flight.
        while (B.Poder.ActiveSelf && Agora < t0 + 5f)
        {
            Host.Step();
            if (fumaca.IsPlaying) efeitos++;
        }
        Assert.False(B.Poder.ActiveSelf);
        Assert.True(efeitos > 0);
        Assert.Equal(vidaFinal, Vida.currentHealth);
        Assert.Equal(B.Alvo.Transform.Position, B.Poder.Transform.Position, new Vec3Comparer(0.66f)); // touching: radii 0.35 + 0.3
    }

    [Fact]
    public void APowerThatReachesItsMarkerInsideAStillPlayerHurtsThemAsItVanishes()
    {
        Arena();
        // Heard in the order that loses the player: the marker first, the player's volume never (the power is gone).
        B.Alvo.Transform.Position = Rig.Player.Transform.Position;
        // The offset puts the power about 0.36 units from the player's position, so it is already
        // at the marker, which lies exactly on that position.
        B.Poder.Transform.Position = Rig.Player.Transform.Position + new Vector3(0, 0.3f, -0.2f);
        B.Poder.SetActive(true);
        Tocar(B.Poder, B.Alvo);
        Assert.False(B.Poder.ActiveSelf);
        Assert.Equal(9, Vida.currentHealth);
        // Once a throw: the player's own volume heard after it changes nothing more.
        Frames(120);
        // Activating the power again stands for a new throw, which may hurt once more. Its two
        // touches, the player and then the marker, cost a single point together: 9 becomes 8, not
        // 7.
        B.Poder.SetActive(true);
        Tocar(B.Poder, Rig.Player);
        Tocar(B.Poder, B.Alvo);
        Assert.Equal(8, Vida.currentHealth);
    }

    [Fact]
    public void APowerOnItsWayWhenTheLastHitLandsNeverReachesThePlayerHeldInTheDefeatScene()
    {
        Arena();
        // With no lives left the next hammer hit is the one that defeats the boss, so the test
        // needs no earlier hits.
        B.Controle.vida = 0;
        Tocar(B.Boss, B.LocalAtaque);
        float t0 = Agora;
        // The attack has fixed its target on the player and is about to throw.
        AteDepois(t0, 2.6f);
        Assert.False(B.Poder.ActiveSelf);
        Tocar(B.Boss, Rig.Martelo);
        var onde = Rig.Player.Transform.Position;
        // The hit lands at about 2.6 s and control returns some 7.5 s later, near 10.1 s, so 11 s
        // covers the whole scene and a little after. Checking on each step also catches a power
        // that shows only briefly.
        while (Agora < t0 + 11f)
        {
            Host.Step();
            Assert.False(B.Poder.ActiveSelf);
        }
        Assert.True(Rig.Controller.Enabled); // given back
        Assert.Equal(10, Vida.currentHealth);
        Assert.Equal(0f, Rig.Controller.KnockBackCounter);
        var p = Rig.Player.Transform.Position;
        // Only x and z are compared, so a small change in height as the player settles does not
        // count as a throw.
        Assert.True(MathF.Abs(p.X - onde.X) + MathF.Abs(p.Z - onde.Z) < 0.05f, $"the player was thrown from {onde} to {p}");
    }

    [Fact]
    public void AHitWhileThePlayerIsHeldStillThrowsThemNowhereLater()
    {
        Arena();
        // The hit lands while the controller is off. A knockback left pending would only show once
        // it runs again, so the position is taken at that point and compared 30 frames later.
        Rig.Controller.Enabled = false;
        Vida.HurtPlayer(1, new Vector3(0, 0, 1));
        Frames(30);
        Rig.Controller.Enabled = true;
        var onde = Rig.Player.Transform.Position;
        Frames(30);
        Assert.Equal(0f, Rig.Controller.KnockBackCounter);
        var p = Rig.Player.Transform.Position;
        Assert.True(MathF.Abs(p.X - onde.X) + MathF.Abs(p.Z - onde.Z) < 0.05f, $"thrown from {onde} to {p}");
    }

    [Fact]
    public void HitsWhileBlinkingDoNothingAndTheFourthHitDefeatsTheBoss()
    {
        Arena();
        var c = B.Controle;
        var render = B.Boss.GetComponentInChildren<MeshRenderer>()!;
        Tocar(B.Boss, Rig.Martelo);
        float t0 = Agora;
        Assert.True(c.Piscando);
        // Counts changes of visibility, not blinks: one change every 0.1 s gives about 10 in a
        // second, and the range leaves room for waits that end a frame late.
        int trocas = 0;
        bool antes = render.Visible;
        while (Agora < t0 + 1.0f)
        {
            Host.Step();
            if (render.Visible != antes) { trocas++; antes = render.Visible; }
            if (Agora > t0 + 0.5f && Agora < t0 + 0.52f) Tocar(B.Boss, Rig.Martelo); // ignored
        }
        Assert.InRange(trocas, 8, 11); // every 0.1 s
        AteDepois(t0, 1.85f);
        Assert.False(c.Piscando);
        Assert.True(render.Visible);
        // Two hits have landed but one life is gone, which shows that the one during the blinking
        // was ignored.
        Assert.Equal(2, c.vida);

        for (int i = 0; i < 2; i++)
        {
            Tocar(B.Boss, Rig.Martelo);
            // Blinking is over by 1.85 s, so waiting 1.9 s makes both hits count and takes the
            // lives from 2 to 1 to 0.
            Ate(Agora + 1.9f);
        }
        Assert.Equal(0, c.vida);
        // Zero lives is not yet defeat: the controller stays enabled until one more hit arrives,
        // which makes the fourth that counts.
        Assert.True(c.Enabled);

        Tocar(B.Boss, Rig.Martelo);
        Assert.False(c.Enabled);
        Assert.True(B.Derrota.Enabled);
        Assert.False(B.Boss.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(B.Poder.ActiveSelf);
    }

    [Fact]
    public void TheDefeatSceneHoldsThePlayerShowsTheStarAndGivesControlBackAfterSevenAndAHalfSeconds()
    {
        Arena();
        B.Controle.vida = 0;
        var camera = SceneObject.FindWithTag(Tags.MainCamera)!;
        // ToList fixes the set before the hit. A lazy query would filter again later, when the
        // scene has switched these behaviours off, and would come back empty.
        var seguidores = camera.GetComponents<Behaviour>().Where(b => b.Enabled).ToList();
        // Assert.All passes on an empty list, so the checks below would prove nothing without this
        // one.
        Assert.NotEmpty(seguidores);
        Tocar(B.Boss, Rig.Martelo);
        float t0 = Agora;
        Frames(2);
        Assert.False(Rig.Controller.Enabled);
        Assert.Equal(B.PosCam.Transform.Position, camera.Transform.Position, new Vec3Comparer(0.01f));
        Assert.All(seguidores, b => Assert.False(b.Enabled));
        Assert.True(B.Derrota.anin!.GetBool("derrotado"));

        // Pairs of checks 0.1 s apart pin the steps down: the boss's mesh disappears around 2.5 s
        // and the star appears around 3.5 s.
        AteDepois(t0, 2.45f);
        Assert.True(B.Boss.GetComponentInChildren<MeshRenderer>()!.Visible);
        AteDepois(t0, 2.55f);
        Assert.False(B.Boss.GetComponentInChildren<MeshRenderer>()!.Visible);
        Assert.False(B.Derrota.coroa!.ActiveSelf);
        AteDepois(t0, 3.45f);
        Assert.False(B.Estrela.ActiveSelf);
        AteDepois(t0, 3.55f);
        Assert.True(B.Estrela.ActiveSelf);
        AteDepois(t0, 4.85f);
        Assert.False(B.Boss.ActiveSelf);

        AteDepois(t0, 7.4f);
        Assert.False(Rig.Controller.Enabled);
        AteDepois(t0, 7.6f);
        Assert.True(Rig.Controller.Enabled);
        Assert.All(seguidores, b => Assert.True(b.Enabled));
    }

    [Fact]
    public void TheAttackSpotMovesOnEachVisitInOrderOrAtRandom()
    {
        Vector3[] locais = [new(8, 0, 8), new(-8, 0, 8), new(0, 0, -8)];
        Arena(locais);
        Assert.Equal(locais[0], B.LocalAtaque.Transform.Position);
        var visitas = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            Tocar(B.LocalAtaque, B.Boss);
            visitas.Add(B.LocalAtaque.Transform.Position);
        }
        // The spot starts at the first place, so visits lead to the second and third, wrap round
        // to the first, and reach the second again.
        Assert.Equal([locais[1], locais[2], locais[0], locais[1]], visitas);

        // Only the boss moves it.
        Tocar(B.LocalAtaque, Rig.Player);
        Assert.Equal(locais[1], B.LocalAtaque.Transform.Position);

        B.Local.locaisAleatorios = true;
        for (int i = 0; i < 20; i++)
        {
            Tocar(B.LocalAtaque, B.Boss);
            // A random choice cannot be predicted, so only membership in the list is checked, over
            // 20 visits.
            Assert.Contains(B.LocalAtaque.Transform.Position, locais);
        }
    }

    [Fact]
    public void TheBossWalksItsPatrolIntoTheSpotAttacksThereAndTheSpotMovesOn()
    {
        // The boss starts at x = -5 and the spot at x = 3 lies between the patrol ends at -6 and
        // 6, so ordinary walking brings it there without a simulated touch.
        Arena([new(3, 0, 0), new(-3, 0, 0)], posBoss: new Vector3(-5, 0, 0));
        var c = B.Controle;
        float t0 = Agora;
        while (c.movendo && Agora < t0 + 8f) Host.Step();
        Assert.False(c.movendo);
        // It stopped in the spot it reached, and the spot is already at its next place.
        Assert.InRange(c.Transform.Position.X, 1.5f, 4.1f);
        Assert.Equal(new Vector3(-3, 0, 0), B.LocalAtaque.Transform.Position);
        Vector3 parado = c.Transform.Position;
        // Two seconds is still within the attack, which lets the boss walk again only after about
        // four, so x must match to two decimals.
        Ate(Agora + 2f);
        Assert.Equal(parado.X, c.Transform.Position.X, 2);
    }

    /// <summary>A bare boss object for the waypoint variants: kinematic body and box, a power and its marker.</summary>
    private (SceneObject boss, SceneObject poder, SceneObject alvo, SceneObject disparo, SceneObject[] locais, SceneObject spot) Variante()
    {
        Arena();
        (SceneObject, SceneObject, SceneObject, SceneObject, SceneObject[], SceneObject) r = default;
        Build(() =>
        {
            var boss = Objeto("Rei", Tags.Boss, new Vector3(0, 0, 6));
            boss.AddComponent<Rigidbody>().IsKinematic = true;
            boss.AddComponent<BoxCollider>();
            var disparo = Objeto("Disparo", "Untagged", new Vector3(0, 1, 6.5f));
            disparo.Transform.SetParent(boss.Transform);
            var alvo = Objeto(KingPoder.NomeAlvo, "Untagged", new Vector3(0, 0, 9));
            alvo.Transform.SetParent(boss.Transform);
            var poder = Objeto("Poder", "Untagged", new Vector3(0, 1, 6));
            poder.Transform.SetParent(boss.Transform);
            poder.SetActive(false);
            var locais = new[] { new Vector3(2, 0, 6), new Vector3(2, 0, 9), new Vector3(-2, 0, 9) }.Select(p => Objeto("Local", "Untagged", p)).ToArray();
            r = (boss, poder, alvo, disparo, locais, Objeto("Spot", Tags.Acionador, new Vector3(5, 0, 5)));
        });
        return r;
    }

    private sealed class Vec3Comparer(float tol) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tol;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values need equal hash codes, so a
        /// constant is used; hashing the coordinates would break that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
