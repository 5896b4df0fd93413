using System.Reflection;
using StuntRidge.Game.Level;
using StuntRidge.Game.Tests.Menu;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests;

/// <summary>
/// The panel buttons and their dispatch meet through one table of names: every button the scenes make
/// under a name of the table passes a name its dispatch knows, and every name of the table has its button.
/// </summary>
public sealed class ButtonNameTests
{
    [Theory]
    [InlineData(typeof(ButtonNames.Level))]
    [InlineData(typeof(ButtonNames.Menu))]
    public void EachTable_HoldsEveryNameOfItsKind_Once(Type table)
    {
        var constants = table.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).Order(StringComparer.Ordinal).ToArray();
        var all = (string[])table.GetField("All")!.GetValue(null)!;
        Assert.Equal(constants, all.Order(StringComparer.Ordinal));
        Assert.Equal(all.Length, all.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void EveryLevelPanelButton_PassesANameTheLevelKnows_AndEveryNameHasItsButton()
    {
        using var f = new LevelFixture();
        f.Frames(2);
        var named = PressAll(f.Engine, ButtonNames.Level.All);
        Assert.Equal(ButtonNames.Level.All.Order(StringComparer.Ordinal), named);
        AssertNoUnknownName(f.Engine);
    }

    [Fact]
    public void EveryMenuButton_PassesANameTheMenuKnows_AndEveryNameHasItsButton()
    {
        using var f = new MenuFixture(courses: null);
        f.Frames(2);
        var named = PressAll(f.Engine, ButtonNames.Menu.All);
        Assert.Equal(ButtonNames.Menu.All.Except(ButtonNames.Menu.WithoutButton).Order(StringComparer.Ordinal), named);
        AssertNoUnknownName(f.Engine);
    }

    [Fact]
    public void ANameNoButtonHas_DoesNothing_ButSaysSo()
    {
        using var f = new LevelFixture();
        f.Frames(2);
        f.Level.GameButtonDesign("restat");
        Assert.Contains(f.Engine.Log.Lines, l => l.Text == "GameButtonDesign: no panel button is named 'restat'.");
    }

    /// <summary>Clicks, in the same frame, every button of the scene whose object carries a name of <paramref name="names"/>; returns the names met.</summary>
    private static string[] PressAll(Engine engine, string[] names)
    {
        var buttons = new List<Button>();
        foreach (var root in engine.CurrentScene.Roots) root.GetComponentsInChildren(buttons, includeInactive: true);
        var met = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var b in buttons)
        {
            if (Array.IndexOf(names, b.SceneObject.Name) < 0) continue;
            met.Add(b.SceneObject.Name);
            b.OnClick.Invoke();
        }
        return [.. met];
    }

    private static void AssertNoUnknownName(Engine engine)
    {
        var unknown = engine.Log.Lines.Where(l => l.Text.Contains("button is named", StringComparison.Ordinal)).Select(l => l.Text).ToArray();
        Assert.True(unknown.Length == 0, string.Join("\n", unknown));
    }
}
