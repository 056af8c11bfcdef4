using System.Collections;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Puts its object in the scene's <see cref="ItemActivator"/>, which switches it off while the player is far.</summary>
public sealed class DisableIfFarAway : Behaviour
{
    private SceneObject? itemActivatorObject;
    private ItemActivator? activationScript;

    protected override void Start()
    {
        itemActivatorObject = SceneObject.Find(ItemActivator.NomeObjeto);
        activationScript = itemActivatorObject?.GetComponent<ItemActivator>();
        StartCoroutine(AddToList());
    }

    private IEnumerator AddToList()
    {
        yield return new WaitForSeconds(0.1f);
        activationScript?.addList.Add(new ActivatorItem { item = SceneObject });
    }
}
