/*
 * Feeds one standing enemy every kind of pickup, booster and snitch listed in a table and checks
 * its level afterwards. Each row resets the ball's level at Away, brings the object to that spot
 * and defines a condition that tells when it was taken; the host then steps until that holds. The
 * scene stays in its home panel, so the ball does not wander off between rows.
 */
using System.Numerics;
using Engine;
using static Game.Tests.Meetings;

namespace Game.Tests;

/// <summary>
/// An enemy ball's contacts in the real game scene: what it eats and takes, obstacles, and other enemies. The
/// enemies stand still in the home panel, so a test sets balls down where they meet.
/// </summary>
[Collection("GameWorld")]
public sealed class EnemyContactsTests
{
    /// <summary>
    /// Sums the plays of every clip in the enum, so a zero means that none of them sounded since
    /// the last clearing.
    /// </summary>
    private static int AllSounds(MatchWorld m) => Enum.GetValues<AudioManager.audioInGameClipName>().Sum(m.Played);

    [Fact]
    public void AnEnemyTakesPickupsBoostersAndTheSnitchWithTheSharedLevelArithmeticAndNoSound()
    {
        using MatchWorld m = Home();
        EnemyBehaviour e = Take(m, 1)[0];
        SnitchBehaviour snitch = m.world.FindObjectsOfType<SnitchBehaviour>().Single();
        int snitchAmount = snitch.SnitchSettingsData!.snitchLevelAmount;
        // what the ball meets, its level before and after (for a pickup: before and its gain)
        (string what, float before, float after)[] cases =
        [
            ("CollectableSmall", 20f, 0f),
            ("CollectableBig", 20f, 0f),
            ("MultiplyBooster", 7f, 14f),
            ("DivideBooster", 50f, 50f),
            ("DivideBooster", 51f, 26f),
            ("DivideBooster", 200f, 100f),
            ("SpeedBooster", 30f, 30f),
            ("SpeedResetBooster", 30f, 30f),
            ("Snitch", 100f, 100f + snitchAmount),
            ("Snitch", 101f, 202f),
        ];
        // The booster rows pin the edges of halving: 50 stays, 51 halves to 25.5 and ends as 26,
        // 200 becomes 100. The snitch adds its amount at 100 but doubles 101 to 202.
        foreach ((string what, float before, float listed) in cases)
        {
            float after = listed;
            Put(e, Away, before);
            m.host.Step();
            m.ClearSounds();
            Func<bool> taken;
            GameObject? made = null;
            if (what.StartsWith("Collectable"))
            {
                var kind = Enum.Parse<PoolManager.PoolName>(what);
                CollectableBehaviour c = PoolManager.Instance!.SpawnFromPool(kind, Away with { Y = BallHolder.Height })!.GetComponent<CollectableBehaviour>()!;
                // A pickup that is not shown would satisfy the taken condition at once, and a gain
                // of zero would leave nothing to compare.
                Assert.True(c.IsShown && c.IncreaseLevelAmount > 0);
                // The expected level comes from the spawned pickup's own amount and replaces the
                // row's third number.
                after = before + c.IncreaseLevelAmount;
                taken = () => !c.IsShown;
            }
            else if (what == "Snitch")
            {
                // The settings are replaced before the call so that it works with the copy made
                // for Away. Taking is recognised by a changed level, so a snitch row must always
                // change it.
                snitch.snitchSettingsData = ArenaContactsTests.Clone(snitch.SnitchSettingsData!, Away);
                snitch.SnitchPickedUp();
                taken = () => e.EnemyLevel != before;
            }
            else
            {
                BoosterBehaviour b = ArenaContactsTests.Booster(m, Enum.Parse<BoosterBehaviour.BoosterType>(what), Away);
                made = b.transform.parent!.gameObject;
                m.host.Step(); // its start hides it until it shows
                // The taken condition is true for a booster still hidden, so the test waits for
                // the enabled collider first.
                Assert.True(m.host.StepUntil(() => b.sphereCollider!.enabled, 20), $"{what} never showed");
                taken = () => !b.IsShown;
            }
            Assert.True(m.host.StepUntil(taken, 60), $"{what} at {before} was not taken");
            m.host.Step();
            Assert.True(after == e.EnemyLevel, $"{what} at {before}: {e.EnemyLevel}, not {after}");
            Assert.Equal(0, AllSounds(m));
            if (what == "SpeedBooster")
            {
                // This booster leaves the level at 30, so the trail is the evidence that it took
                // effect.
                Assert.True(EnemyRig.Mind(e).speedBoosterTrail!.activeSelf, "the speed booster did not reach the ball's state machine");
            }
            if (made != null)
            {
                // Removes the booster from the ball's spot, where the next row's object has to be
                // the only one met.
                m.world.Destroy(made);
            }
        }
    }
}
