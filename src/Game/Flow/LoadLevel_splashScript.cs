using StuntRidge.Game.Menu;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Flow;

/// <summary>
/// A loading screen with an optional progress bar, run one of three ways: as a splash (<see cref="is_splash"/>)
/// it loads "scene2" in the background 9 s after its first frame and shows the real progress;
/// <see cref="pass_loading_level"/> fills the bar in steps of 0.01 every 0.03 s and then sets the level to
/// play; <see cref="loading_menu_corotine"/> fills it a step a frame and then opens the menu. Only scene
/// wiring (a button or a panel) starts the last two.
/// </summary>
public sealed class LoadLevel_splashScript : Component
{
    /// <summary>Seconds of game time the splash way waits before it starts loading.</summary>
    public const float SplashSeconds = 9f;

    /// <summary>The bar, 0 to 1; may be absent.</summary>
    public ProgressBar? slider;
    /// <summary>The background load of the splash way.</summary>
    public SceneLoad? asyncOpr;
    public bool is_splash;
    /// <summary>Progress of the level-number way; reset only when the screen is enabled.</summary>
    public float load_val;
    /// <summary>Step added to <see cref="load_val"/>.</summary>
    public float load_started_value = 0.01f;

    /// <summary>The loading screen that ran its first frame last.</summary>
    public static LoadLevel_splashScript? instance;

    static LoadLevel_splashScript() => StaticState.Register(static () => instance = null);

    protected override void OnEnable()
    {
        load_val = 0f;
        if (slider is not null) slider.Value = 0f;
    }

    protected override void OnFirstFrame()
    {
        instance = this;
        if (is_splash) Invoke(nameof(start_loading), SplashSeconds);
    }

    private void start_loading() => StartRoutine(load_level());

    private IEnumerator<Wait> load_level()
    {
        asyncOpr = Engine.LoadSceneInBackground(GameScenes.Scene2);
        // An unknown scene: the loader has logged it, and there is nothing to follow.
        if (asyncOpr is null) yield break;
        while (true)
        {
            if (asyncOpr.IsDone)
            {
                Time.TimeScale = 1f;
                Engine.Remove(SceneObject);
                yield break;
            }
            if (slider is not null) slider.Value = asyncOpr.Progress;
            yield return Wait.NextFrame;
        }
    }

    public void pass_loading_level(int level_number)
    {
        load_started_value = 0.01f;
        StartRoutine(load_level_number(level_number));
    }

    private IEnumerator<Wait> load_level_number(int level_number)
    {
        while (load_val < 1.0f)
        {
            load_val += load_started_value;
            if (slider is not null) slider.Value = load_val;
            yield return Wait.Seconds(0.03f);
        }
        if (level_number is >= 1 and <= 10) MainMenu.CurrentLevel = level_number;
        Time.TimeScale = 1f;
        SceneObject.SetActive(false);
    }

    public void loading_menu_corotine() => StartRoutine(load_menu_level());

    private IEnumerator<Wait> load_menu_level()
    {
        float i = 0f;
        while (true)
        {
            i += 0.01f;
            if (slider is null)
            {
                Log.Error($"'{SceneObject.Path}' LoadLevel_splashScript: the menu way needs a progress bar, and none is wired; the menu is not loaded.");
                yield break;
            }
            slider.Value = i;
            yield return Wait.NextFrame;
            if (i > 1.0f)
            {
                Engine.LoadScene(GameScenes.MainMenu);
                SceneObject.SetActive(false);
                yield break;
            }
        }
    }
}
