namespace Engine;

/// <summary>Trigger physics of one world. Placeholder until the trigger pass lands.</summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal World world => _world;

    /// <summary>Runs one trigger pass (frame step 3, after FixedUpdate).</summary>
    internal void Step()
    {
    }
}

/// <summary>Base of trigger shapes.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; } = true;
}
