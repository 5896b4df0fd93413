using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>
/// The settings panel's pages: one tab button per page, and the page of the tab pressed last shown alone.
/// Pages are added by the scene (<see cref="Add"/>); the first one added is shown when the panel opens.
/// </summary>
public sealed class SettingsPages : Component
{
    private readonly List<(Button tab, SceneObject page)> pages = new();

    /// <summary>Colour of the tab of the page on show, and of the others.</summary>
    public Color ActiveTab = Color.White, IdleTab = Color.White;

    /// <summary>The page shown now, counted from 0.</summary>
    public int Current { get; private set; }

    /// <summary>Adds a page with its tab; pressing the tab shows it.</summary>
    public void Add(Button tab, SceneObject page)
    {
        int index = pages.Count;
        pages.Add((tab, page));
        tab.OnClick.Add(() => Show(index));
        page.SetActive(index == 0);
    }

    protected override void OnEnable() => Show(0);

    /// <summary>Shows page <paramref name="index"/> and marks its tab; an index outside the pages does nothing.</summary>
    public void Show(int index)
    {
        if ((uint)index >= (uint)pages.Count) return;
        Current = index;
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].page.SetActive(i == index);
            pages[i].tab.NormalColor = i == index ? ActiveTab : IdleTab;
        }
    }
}
