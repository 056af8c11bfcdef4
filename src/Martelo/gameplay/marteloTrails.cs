using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>Leaves a trail of copies of a template behind a moving object.</summary>
public class marteloTrails : Behaviour
{
    public Template? spawnee;
    public bool stopSpawning;
    public float spawnTime;
    public float spawnDelay;

    protected override void Start()
    {
        InvokeRepeating(nameof(SpawnObject), spawnTime, spawnDelay);
    }

    public void SpawnObject()
    {
        if (spawnee != null) Instantiate(spawnee, Transform.Position, Transform.Rotation);
        if (stopSpawning) CancelInvoke(nameof(SpawnObject));
    }
}
