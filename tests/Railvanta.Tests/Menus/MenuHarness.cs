using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;

namespace Railvanta.Tests.Menus;

/// <summary>The whole game headless, one scene loaded, pressed the way a player presses it.</summary>
sealed class MenuHarness
{
    public const float Frame = 1 / 60f;

    public static readonly GameSettings Settings = new()
    {
        StorePageUrl = "https://store.test/railvanta",
        DeveloperPageUrl = "https://store.test/dev",
        PrivacyPolicyUrl = "https://privacy.test/railvanta",
    };

    public MenuHarness(GameSettings? settings = null, string? optionsPath = null)
    {
        Game = RailvantaGame.Create(new GameOptions { DataDir = null, Settings = settings ?? Settings, OptionsPath = optionsPath });
        HandlerFaults.FailOn(Runtime);
    }

    public RailvantaGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public Device Device => Game.Device;
    public PreferenceTable Prefs => Runtime.Prefs;
    public int Scene => Runtime.CurrentScene!.BuildIndex;

    public MenuHarness Load(int scene)
    {
        Runtime.LoadSceneNow(scene);
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Runs frames for that many seconds of game time (at time scale 1).</summary>
    public void Wait(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public T One<T>() where T : Component => Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No live {typeof(T).Name}.");

    public SceneObject Object(string name) => Runtime.FindByName(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public int Pref(string key) => Prefs.GetInt(key);

    public void SetPref(string key, int value) => Prefs.SetInt(key, value);

    public int Events(string name) => Runtime.Analytics.Count(name);

    /// <summary>The active button bound to a handler of that name.</summary>
    public Button Control(string handler)
    {
        var found = new List<Button>();
        foreach (var b in Runtime.ComponentsOfType<Button>())
            if (b.IsActiveAndEnabled && b.ClickHandlers.Any(h => h.Method.Name == handler)) found.Add(b);
        return found.Count == 1 ? found[0] : throw new InvalidOperationException($"{found.Count} active controls are bound to {handler}.");
    }

    /// <summary>Clicks the control bound to a handler at its centre, through the input path, then runs one frame.</summary>
    public void Press(string handler)
    {
        var button = Control(handler);
        var top = Runtime.Ui.HitTest(button.ScreenRect.Center);
        if (top != button) throw new InvalidOperationException($"{handler}: '{top?.Owner.Name}' covers its control.");
        ClickAt(button);
    }

    /// <summary>A pointer click at the centre of a widget, whatever lies on top of it.</summary>
    public void ClickAt(Widget widget)
    {
        var at = widget.ScreenRect.Center;
        Runtime.Ui.Post(new InputEvent.PointerDown(at));
        Runtime.Ui.Post(new InputEvent.PointerUp(at));
        Step();
    }

    public void Key(Key key)
    {
        Runtime.Ui.Post(new InputEvent.KeyDown(key));
        Runtime.Ui.Post(new InputEvent.KeyUp(key));
        Step();
    }

    public void CompleteMissions(int through)
    {
        for (int n = 1; n <= through; n++) SetPref(Missions.Key(n), 1);
    }
}
