using System.Numerics;
using Martelo.Platform;
using Martelo.Presentation;
using Xunit;

namespace Martelo.Tests;

public class ItemActivatorTests : RuntimeTest
{
    private ItemActivator _activator = null!;

    private void Cena(params Vector3[] itens)
    {
        Build(() =>
        {
            SceneObject.Create("Player", Vector3.Zero).Tag = Tags.Player;
            _activator = new SceneObject(ItemActivator.NomeObjeto).AddComponent<ItemActivator>();
            _activator.distanceFromPlayer = 10;
            foreach (var p in itens) Item(p);
        });
    }

    private static SceneObject Item(Vector3 p)
    {
        var o = SceneObject.Create("arvore", p);
        o.AddComponent<DisableIfFarAway>();
        return o;
    }

    [Fact]
    public void ExactlyAtTheDistanceStaysOnAHairFartherGoesOff()
    {
        Cena(new Vector3(10, 0, 0), new Vector3(0, 0, 10.001f), new Vector3(3, 4, 0));
        Seconds(0.5f);
        var objs = _activator.Itens.Select(i => i.item).ToList();
        Assert.Equal(3, objs.Count);
        Assert.True(objs[0].ActiveSelf);
        Assert.False(objs[1].ActiveSelf);
        Assert.True(objs[2].ActiveSelf);

        // the player walks up: the switched-off tree comes back on its next turn
        SceneObject.FindWithTag(Tags.Player)!.Transform.Position = new Vector3(0, 0, 5);
        Frames(6);
        Assert.True(objs[1].ActiveSelf);
        Assert.False(objs[0].ActiveSelf); // (10,0,0) is now 11.2 away
    }

    [Fact]
    public void ARegistrationDuringAPassJoinsAtTheNextPassAndPassesKeepGoing()
    {
        var perto = Enumerable.Range(0, 30).Select(i => new Vector3(i % 5, 0, 0)).ToArray();
        Cena(perto);
        Seconds(0.2f); // the thirty are registered and the first pass over them has begun
        Assert.Equal(30, _activator.Itens.Count);
        SceneObject longe = null!;
        Build(() => longe = Item(new Vector3(50, 0, 0)));
        Frames(10); // registered (0.1 s) while the long pass runs
        Assert.Single(_activator.addList);
        Assert.True(longe.ActiveSelf);
        Frames(60); // the pass ends, merges it, and a later turn switches it off
        Assert.Empty(_activator.addList);
        Assert.Equal(31, _activator.Itens.Count);
        Assert.False(longe.ActiveSelf);
        Assert.Equal(1, Runtime.RunningRoutines); // one pass at a time
    }

    [Fact]
    public void ADestroyedObjectIsDroppedWithoutStoppingThePass()
    {
        Cena(new Vector3(1, 0, 0), new Vector3(20, 0, 0), new Vector3(30, 0, 0));
        Seconds(0.3f);
        var objs = _activator.Itens.Select(i => i.item).ToList();
        Runtime.Destroy(objs[0]);
        objs[2].SetActive(true);
        Frames(10);
        Assert.Equal(2, _activator.Itens.Count);
        Assert.False(objs[2].ActiveSelf); // the pass went on past the missing one
    }

    [Fact]
    public void WithNothingRegisteredPassesStillCycle()
    {
        Cena();
        Frames(30);
        Assert.Empty(_activator.Itens);
        Assert.Equal(1, Runtime.RunningRoutines);
        SceneObject late = null!;
        Build(() => late = Item(new Vector3(0, 0, 40)));
        Frames(12);
        Assert.False(late.ActiveSelf);
    }
}
