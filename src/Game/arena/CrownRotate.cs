using System.Numerics;
using Engine;

namespace Game.Arena;

/// <summary>Spins the leader's crown half a turn a second about its own vertical axis.</summary>
public sealed class CrownRotate : MonoBehaviour
{
    protected override void Update() => transform.Rotate(Vector3.UnitY, 180f * Time.deltaTime, Space.Self);
}
