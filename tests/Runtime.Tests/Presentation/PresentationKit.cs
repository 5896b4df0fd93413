using System.Numerics;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Runtime.Tests.Presentation;

/// <summary>Builders shared by the input, UI, audio and rendering tests.</summary>
internal static class PresentationKit
{
    /// <summary>An engine with one scene built by <paramref name="build"/>, loaded, driven by <paramref name="script"/> when given.</summary>
    public static (Engine engine, HeadlessHost host) Make(Action<Scene> build, string? script = null)
    {
        var engine = new Engine();
        engine.SceneRegistry.Add("Test", 0, build);
        engine.LoadSceneNow(0);
        if (script is not null) engine.Input.Source = ScriptedInput.Parse(script);
        return (engine, new HeadlessHost(engine));
    }

    /// <summary>An input source the test sets by hand between frames.</summary>
    public sealed class Manual : IInputSource
    {
        public Action<InputState>? Next;
        public void Poll(InputState state, double unscaledNow, Screen screen)
        {
            Next?.Invoke(state);
            Next = null;
        }
    }

    public static (Engine engine, HeadlessHost host, Manual input) MakeManual(Action<Scene>? build = null)
    {
        var (engine, host) = Make(build ?? (_ => { }));
        var manual = new Manual();
        engine.Input.Source = manual;
        return (engine, host, manual);
    }

    /// <summary>A canvas at the top of the scene.</summary>
    public static SceneObject Canvas(Scene scene)
    {
        var o = scene.CreateObject("Canvas");
        o.AddComponent<Canvas>();
        return o;
    }

    /// <summary>A child with a UiRect whose top-left corner sits at <paramref name="topLeft"/> of its parent's top-left, in reference pixels.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 topLeft, Vector2 size)
    {
        var o = parent.AddChild(name);
        var r = o.AddComponent<UiRect>();
        r.Anchor(Vector2.Zero);
        r.Pivot = Vector2.Zero;
        r.Position = topLeft;
        r.Size = size;
        return o;
    }

    /// <summary>A button that writes its events into <paramref name="journal"/>, wired the way scene builders wire them.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 topLeft, Vector2 size, List<string> journal)
    {
        var b = Rect(parent, name, topLeft, size).AddComponent<Button>();
        b.OnPress.Add(() => journal.Add(name + ":press"));
        b.OnRelease.Add(() => journal.Add(name + ":release"));
        b.OnClick.Add(() => journal.Add(name + ":click"));
        return b;
    }

    /// <summary>Screen pixels (origin bottom-left) of a point given in top-left reference pixels at 1280×720.</summary>
    public static Vector2 Touch(float x, float yFromTop) => new(x, 720f - yFromTop);
}
