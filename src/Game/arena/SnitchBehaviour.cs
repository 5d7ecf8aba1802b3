using System.Collections;
using System.Numerics;
using Engine;
using Game.Data.Settings;

namespace Game.Arena;

/// <summary>
/// The snitch: a small quick ball that wanders the platform on its own, turning at random intervals and never
/// leaving the edges. A ball that catches it gains levels; it vanishes and comes back at a new random place after
/// its respawn time.
/// </summary>
public sealed class SnitchBehaviour : MonoBehaviour
{
    /// <summary>How fast a new heading is taken: the turn's share of the way per second (so it completes within a frame).</summary>
    public const float TurnRate = 300f;

    public SnitchSettingsData? snitchSettingsData;
    public GameObject? snitchMeshes;
    public SphereCollider? sphereCollider;
    public GameObject? targetEnemyMesh;
    public Vector3 currentDirection;
    public MapSettingsData? mapSettingsData;
    public bool isSnitchActive;
    public float exploreTimer;

    public SnitchSettingsData? SnitchSettingsData => snitchSettingsData;

    protected override void Start()
    {
        Placement();
        StartCoroutine(Respawn());
    }

    protected override void Update()
    {
        if (isSnitchActive)
        {
            SnitchMove();
        }
    }

    public void SnitchPickedUp()
    {
        snitchMeshes?.SetActive(false);
        if (sphereCollider != null)
        {
            sphereCollider.enabled = false;
        }
        isSnitchActive = false;
        StopAllCoroutines();
        StartCoroutine(Respawn());
    }

    private IEnumerator Respawn()
    {
        yield return Wait(snitchSettingsData?.snitchRespawnDuration ?? 0f);
        Placement();
        snitchMeshes?.SetActive(true);
        if (sphereCollider != null)
        {
            sphereCollider.enabled = true;
        }
        isSnitchActive = true;
    }

    /// <summary>A random point of the record's spawn box, x, y and z drawn in that order.</summary>
    private void Placement()
    {
        SnitchSettingsData? s = snitchSettingsData;
        if (s == null)
        {
            return;
        }
        float x = Random.Range(s.spawnPositionMinX, s.spawnPositionMaxX);
        float y = Random.Range(s.spawnPositionMinY, s.spawnPositionMaxY);
        float z = Random.Range(s.spawnPositionMinZ, s.spawnPositionMaxZ);
        transform.position = new Vector3(x, y, z);
    }

    private Vector3 RandomDirection()
    {
        float x = Random.Range(-1f, 1f);
        float z = Random.Range(-1f, 1f);
        return VectorMath.Normalize(new Vector3(x, 0f, z));
    }

    /// <summary>One frame of running: face the heading, maybe pick a new one, step unless at an edge, spin the ball.</summary>
    public void SnitchMove()
    {
        SnitchSettingsData? s = snitchSettingsData;
        if (s == null)
        {
            return;
        }
        float dt = Time.deltaTime;
        transform.rotation = Rotation.Euler(0f, Mathf.Atan2Deg(currentDirection.X, currentDirection.Z), 0f);

        // the interval is drawn afresh every frame, so a change comes somewhere between the two durations
        float interval = Random.Range(s.minExploreDuration, s.maxExploreDuration);
        exploreTimer += dt;
        if (interval <= exploreTimer)
        {
            exploreTimer = 0f;
            Vector3 heading = RandomDirection();
            transform.rotation = Rotation.Slerp(transform.rotation, Rotation.LookRotation(heading, Vector3.UnitY), TurnRate * dt);
            currentDirection = transform.forward;
        }

        Vector3 next = transform.position + transform.forward * (dt * s.ballMoveSpeed);
        if (OnEdge(next))
        {
            // stand still this frame; the next one turns this way and tries again
            currentDirection = RandomDirection();
        }
        else
        {
            transform.position = next;
        }

        targetEnemyMesh?.transform.Rotate(Vector3.UnitX, s.ballRotateSpeed * s.ballMoveSpeed * dt, Space.Self);
    }

    private bool OnEdge(Vector3 p)
    {
        MapSettingsData? map = mapSettingsData;
        if (map == null)
        {
            return false;
        }
        Vector3 scale = transform.localScale;
        float hx = scale.X / 2f;
        float hz = scale.Z / 2f;
        return map.mapLeftOffsetX > p.X - hx || map.mapRightOffsetX < p.X + hx || map.mapBottomOffsetZ > p.Z - hz || map.mapTopOffsetZ < p.Z + hz;
    }
}
