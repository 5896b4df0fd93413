using StuntRidge.Runtime.Physics;

namespace StuntRidge.Runtime.Tests.Physics;

/// <summary>The bindings past Jitter2's public surface hold for the library version the game references.</summary>
public class JitterInternalsTests
{
    [Fact]
    public void Bindings_WereCheckedAgainstTheReferencedLibraryVersion()
    {
        Assert.True(JitterInternals.LoadedVersion == JitterInternals.CheckedAgainst,
            $"JitterInternals binds private members of Jitter2 {JitterInternals.CheckedAgainst}, but {JitterInternals.LoadedVersion} " +
            "is referenced: check each binding against the new version's source, then set CheckedAgainst.");
    }

    [Fact]
    public void EveryBinding_Resolves()
    {
        Assert.Empty(JitterInternals.Missing());
    }
}
