/*
 * Fixes two small lookups: lives per bike, where an index outside 0 to 2 gets 8 as bike 2 does,
 * and star keys, which count levels from zero.
 */
using StuntRidge.Game.State;

namespace StuntRidge.Game.Tests.State;

public class LivesAndKeysTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    [InlineData(2, 8)]
    [InlineData(7, 8)]
    [InlineData(-1, 8)]
    public void BaseLives(int bike, int lives) => Assert.Equal(lives, Lives.BaseLives(bike));

    [Theory]
    [InlineData(1, "star0")]
    [InlineData(5, "star4")]
    [InlineData(33, "star32")]
    public void StarKey_IsLevelMinusOne(int level, string key) => Assert.Equal(key, StoredKeys.Star(level));
}
