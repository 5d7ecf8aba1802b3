namespace Engine;

/// <summary>A perspective camera. The enabled camera with the highest depth draws the scene.</summary>
public sealed partial class Camera : Behaviour
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public float depth { get; set; }
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    protected internal override void OnEnable() => World.cameras.Add(this);
    protected internal override void OnDisable() => World.cameras.Remove(this);
}
