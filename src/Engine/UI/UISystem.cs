namespace Engine;

/// <summary>The retained UI of one world. Placeholder until the UI lands.</summary>
public sealed partial class UISystem
{
    private readonly World _world;

    internal UISystem(World world) => _world = world;

    internal World world => _world;

    /// <summary>Routes the frame's pointer to UI elements (before Update).</summary>
    internal void ProcessInput()
    {
    }

    /// <summary>Advances tweened animations (after routines, before LateUpdate).</summary>
    internal void Animate()
    {
    }
}
