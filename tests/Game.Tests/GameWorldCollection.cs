namespace Game.Tests;

/// <summary>Tests that build game worlds touch the static single instances, so they run one at a time.</summary>
[CollectionDefinition("GameWorld", DisableParallelization = true)]
public sealed class GameWorldCollection
{
}
