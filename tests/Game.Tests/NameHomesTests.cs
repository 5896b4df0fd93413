using System.Reflection;

namespace StuntRidge.Game.Tests;

/// <summary>The tables that are the one home of a kind of name hold every name of their kind.</summary>
public class NameHomesTests
{
    [Fact]
    public void TheTagTable_HoldsEveryTagConstant_Once()
    {
        var constants = typeof(Tags).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).Order(StringComparer.Ordinal);
        Assert.Equal(constants, Tags.All.Order(StringComparer.Ordinal));
    }
}
