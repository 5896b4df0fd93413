using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Flow;

/// <summary>
/// The privacy policy, read inside the game: a panel over the screen with the policy's text, a window of
/// <see cref="VisibleLines"/> lines of it at a time. The wheel, Page Up and Page Down and the panel's arrow
/// buttons scroll it; the back key or "Close" closes it. "Open in the browser" is there only when the
/// build names a page of the policy.
/// </summary>
public sealed class PrivacyPolicyPanel : Component
{
    /// <summary>Lines shown at once.</summary>
    public const int VisibleLines = 19;

    /// <summary>Characters a line holds before it is broken at a space (the panel's width at its font size).</summary>
    public const int LineLength = 80;

    /// <summary>The panel and its dimmer, shown while the policy is read.</summary>
    public SceneObject? Root;
    /// <summary>The window onto the policy's text.</summary>
    public Text? Body;
    /// <summary>Where the text stands: "lines 1–15 of 52".</summary>
    public Text? Position;
    /// <summary>The policy's page, opened by "Open in the browser"; empty when the build names none.</summary>
    public string Address = "";

    private string[] lines = [];
    private int first;
    private long closedFrame = -1;

    /// <summary>The policy, broken into the lines the panel shows.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>The first line shown, counted from 0.</summary>
    public int First => first;

    public bool IsOpen => Root is { ActiveSelf: true };

    /// <summary>The policy's text; set it before the panel opens.</summary>
    public string Policy { set => lines = Wrap(value, LineLength); }

    /// <summary>True while the panel is open, and in the frame it closed: the back key that closed it is not the screen's too.</summary>
    public static bool TakesBack(Engine engine) =>
        engine.FindComponent<PrivacyPolicyPanel>() is { } p && (p.IsOpen || p.closedFrame == engine.Time.FrameCount);

    /// <summary>Opens the panel at the top of the policy.</summary>
    public void Open()
    {
        first = 0;
        Show();
        Root!.SetActive(true);
    }

    public void ClosePrivacy()
    {
        Root!.SetActive(false);
        closedFrame = Engine.Time.FrameCount;
    }

    public void PrivacyUp() => Scroll(-VisibleLines + 1);

    public void PrivacyDown() => Scroll(VisibleLines - 1);

    /// <summary>Opens the policy's page in the browser; the panel stays.</summary>
    public void OpenPrivacyPage()
    {
        if (Address.Length > 0) Engine.OpenAddress(Address);
    }

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        var input = Engine.Input;
        if (Controls.Pressed(input, GameAction.MenuBack)) { ClosePrivacy(); return; }
        if (input.Wheel != 0f) Scroll(-(int)MathF.Round(input.Wheel * 3f));
        if (input.GetKeyDown(Key.PageDown)) PrivacyDown();
        if (input.GetKeyDown(Key.PageUp)) PrivacyUp();
        if (input.GetKeyDown(Key.Home)) Scroll(-lines.Length);
        if (input.GetKeyDown(Key.End)) Scroll(lines.Length);
    }

    private void Scroll(int by)
    {
        first = Math.Clamp(first + by, 0, Math.Max(0, lines.Length - VisibleLines));
        Show();
    }

    private void Show()
    {
        int shown = Math.Min(VisibleLines, lines.Length - first);
        // Always a full window of lines, so the text stays where it is on the last page.
        var window = new string[VisibleLines];
        for (int i = 0; i < VisibleLines; i++) window[i] = i < shown ? lines[first + i] : "";
        Body!.Value = string.Join('\n', window);
        if (Position is not null)
            Position.Value = lines.Length <= VisibleLines ? "" : $"lines {first + 1}–{first + shown} of {lines.Length}";
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines of at most <paramref name="length"/> characters at spaces
    /// (a longer word stands on a line of its own); the text's own line breaks stay.
    /// </summary>
    public static string[] Wrap(string text, int length)
    {
        var result = new List<string>();
        foreach (var raw in text.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'))
        {
            var line = raw.TrimEnd();
            while (line.Length > length)
            {
                int cut = line.LastIndexOf(' ', length);
                if (cut <= 0) cut = line.IndexOf(' ', length) is var next && next > 0 ? next : line.Length;
                result.Add(line[..cut]);
                line = line[cut..].TrimStart(' ');
            }
            result.Add(line);
        }
        return [.. result];
    }
}
