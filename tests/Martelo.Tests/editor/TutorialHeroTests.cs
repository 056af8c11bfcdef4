using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The tutorial's island hero, run with the keys in the real tutorial scene: it runs where the stick points,
/// hops on the page-turning key, climbs the stone rise only by jumping and never leaves the island.</summary>
public class TutorialHeroTests : GameStateTest
{
    private SceneObject heroi = null!;

    private void Abrir()
    {
        Config.language = 2;
        VariaveisGlobais.tutorialCompletado = 1;
        Runtime.LoadNow(TutorialScene.Nome);
        Frames(2);
        heroi = SceneObject.Find("Heroi")!;
        Assert.NotNull(heroi.GetComponent<playerSimples>());
    }

    private Vector3 Pos => heroi.Transform.Position;

    public override void Dispose()
    {
        Input.ForceAxis("Horizontal", float.NaN);
        Input.ForceAxis("Vertical", float.NaN);
        base.Dispose();
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.7f, 0.7f)]
    public void TheHeroRunsWhereTheStickPointsAndStopsAtTheIslandsEdge(float h, float v)
    {
        Abrir();
        Frames(30);
        var antes = Pos;
        Assert.InRange(antes.Y, 0.45f, 0.6f);
        Input.ForceAxis("Horizontal", h);
        Input.ForceAxis("Vertical", v);
        Frames(30);
        var passo = new Vector2(Pos.X - antes.X, Pos.Z - antes.Z);
        Assert.True(passo.Length() > 1f, $"moved only {passo.Length()}");
        Assert.True(Vector2.Dot(Vector2.Normalize(passo), Vector2.Normalize(new Vector2(h, v))) > 0.9f);
        // Held for long: the fence at the edge holds it on the island's ground.
        Frames(600);
        Assert.InRange(Pos.Y, 0.45f, 0.6f);
        Assert.True(Pos.X * Pos.X / 30f + Pos.Z * Pos.Z / 18f < 1.05f, $"left the island at {Pos}");
    }

    [Fact]
    public void TheNextStepKeyMakesItHopAndAJumpTakesItOntoTheStoneRise()
    {
        Abrir();
        Frames(30);
        Input.TapKey(Key.Space);
        float topo = 0f;
        for (int i = 0; i < 60; i++) { Frames(1); topo = MathF.Max(topo, Pos.Y); }
        Assert.True(topo > 1.5f, $"hopped only to {topo}");
        Assert.InRange(Pos.Y, 0.45f, 0.6f);

        // Walking into the rise at the back does not climb it; a jump does.
        Input.ForceAxis("Horizontal", -0.45f);
        Input.ForceAxis("Vertical", 0.9f);
        Frames(120);
        Assert.InRange(Pos.Y, 0.45f, 0.6f);
        Input.TapKey(Key.Z);
        Frames(60);
        Assert.InRange(Pos.Y, 1.45f, 1.6f);
    }
}
