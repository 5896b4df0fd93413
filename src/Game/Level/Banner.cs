using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Level;

/// <summary>Shows its children only while its animator plays (and a moment after), so a trigger flashes a banner.</summary>
public sealed class Banner : Component
{
    /// <summary>How long the banner stays after its animation starts, seconds (unscaled).</summary>
    public float HoldSeconds = 1.6f;

    private Animator animator = null!;
    private int seen;
    private double shownUntil = double.NegativeInfinity;

    protected override void OnFirstFrame()
    {
        animator = GetComponent<Animator>()!;
        Show(false);
    }

    protected override void OnFrame()
    {
        int fired = animator.TriggerCount("isChk");
        if (fired != seen)
        {
            seen = fired;
            shownUntil = Time.UnscaledNow + HoldSeconds;
            Show(true);
        }
        else if (Time.UnscaledNow > shownUntil && SceneObject.ChildCount > 0 && SceneObject.GetChild(0).ActiveSelf) Show(false);
    }

    private void Show(bool on)
    {
        for (int i = 0; i < SceneObject.ChildCount; i++) SceneObject.GetChild(i).SetActive(on);
    }
}
