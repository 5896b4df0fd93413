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

    /// <summary>
    /// The stored keys are the save format: a player's saved progress is read back under these exact texts,
    /// typos included ("ConsentDialouge"), so a constant renamed to read better loses every save.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.Levels, "levels")]
    [InlineData(StoredKeys.Coins, "coins")]
    [InlineData(StoredKeys.Lives, "lives")]
    [InlineData(StoredKeys.Bikes, "bikes")]
    [InlineData(StoredKeys.Control, "control")]
    [InlineData(StoredKeys.Music, "music")]
    [InlineData(StoredKeys.Sfx, "SFX")]
    [InlineData(StoredKeys.BackgroundSound, "BackgroundSound")]
    [InlineData(StoredKeys.ConsentDialouge, "ConsentDialouge")]
    [InlineData(StoredKeys.Counter, "counter")]
    [InlineData(StoredKeys.ResultGdpr, "result_gdpr")]
    public void StoredKey_KeepsItsSavedText(string key, string saved) => Assert.Equal(saved, key);

    [Theory]
    [InlineData(0, "bike0")]
    [InlineData(1, "bike1")]
    [InlineData(2, "bike2")]
    public void BikeKey_IsBikeAndItsIndex(int bike, string key) => Assert.Equal(key, StoredKeys.Bike(bike));
}
