using System.Collections;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>One registered scenery object.</summary>
public sealed record ActivatorItem
{
    public required SceneObject item;
}

/// <summary>Switches registered scenery off while it is farther than <see cref="distanceFromPlayer"/> from the player
/// and on again when the player comes near, looking at one object per step of 0.01 s, over and over, so the cost
/// of a large scene is spread thinly across frames. Lives on the object named "ItemActivatorObject".</summary>
public sealed class ItemActivator : Behaviour
{
    public const string NomeObjeto = "ItemActivatorObject";
    private static readonly WaitForSeconds Passo = new(0.01f);

    public int distanceFromPlayer;
    private SceneObject? player;
    private readonly List<ActivatorItem> activatorItems = new();
    /// <summary>Registrations waiting for the next pass.</summary>
    public readonly List<ActivatorItem> addList = new();
    private bool _passando;

    /// <summary>The objects currently checked, in order (for tools and tests).</summary>
    public IReadOnlyList<ActivatorItem> Itens => activatorItems;

    protected override void Start()
    {
        player = SceneObject.FindWithTag(Tags.Player);
        AddToList();
    }

    /// <summary>Merges waiting registrations, then starts the next checking pass (unless one is running: the
    /// running pass starts the next itself, so there is never more than one).</summary>
    public void AddToList()
    {
        if (addList.Count > 0)
        {
            foreach (var a in addList)
                if (a.item is { IsDestroyed: false }) activatorItems.Add(a);
            addList.Clear();
        }
        if (!_passando) StartCoroutine(CheckActivation());
    }

    private IEnumerator CheckActivation()
    {
        _passando = true;
        var removeList = new List<ActivatorItem>();
        // by index: the list only grows between passes, but an index walk cannot be broken by it
        for (int i = 0; i < activatorItems.Count; i++)
        {
            var entry = activatorItems[i];
            if (entry.item.IsDestroyed) removeList.Add(entry);
            else
            {
                player ??= SceneObject.FindWithTag(Tags.Player);
                if (player != null && !player.IsDestroyed)
                {
                    float d = Vec3.Distance(player.Transform.Position, entry.item.Transform.Position);
                    entry.item.SetActive(d <= distanceFromPlayer);
                }
            }
            yield return Passo;
        }
        yield return Passo;
        foreach (var r in removeList) activatorItems.Remove(r);
        yield return Passo;
        _passando = false;
        AddToList();
    }
}
