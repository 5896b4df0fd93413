namespace StuntRidge.Runtime.UI;

/// <summary>
/// The operations wired to a button event, called in the order they were added. Scene builders wire them
/// the way a scene editor would: <c>button.OnClick.Add(() =&gt; menu.MainMenuButtons("career"))</c>.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> actions = new();

    /// <summary>Operations wired so far.</summary>
    public int Count => actions.Count;

    public void Add(Action action) => actions.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public void Remove(Action action) => actions.Remove(action);

    public void Clear() => actions.Clear();

    /// <summary>Calls every operation. An exception leaves the ones after it uncalled and goes to the caller.</summary>
    public void Invoke()
    {
        for (int i = 0; i < actions.Count; i++) actions[i]();
    }

    internal Action this[int index] => actions[index];
}
