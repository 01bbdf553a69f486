using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;

namespace Railvanta.Game.Core;

/// <summary>
/// A scene load in the background: its progress runs over game time; the scene replaces the current one
/// only once activation is allowed and the load is done.
/// </summary>
public sealed class SceneLoadOperation
{
    readonly GameRuntime _runtime;
    readonly double _startedAt;
    readonly float _seconds;
    bool _activated;

    public SceneLoadOperation(GameRuntime runtime, int buildIndex, float seconds)
    {
        _runtime = runtime;
        BuildIndex = buildIndex;
        _seconds = Math.Max(0.01f, seconds);
        _startedAt = runtime.Time.Time;
    }

    public int BuildIndex { get; }
    public bool allowSceneActivation { get; set; } = true;
    public float progress => MathUtil.Clamp01((float)((_runtime.Time.Time - _startedAt) / _seconds));

    /// <summary>Activates the scene when it is loaded and allowed to; called every frame by its owner.</summary>
    public void Poll()
    {
        if (_activated || !allowSceneActivation || progress < 1f) return;
        _activated = true;
        _runtime.LoadScene(BuildIndex);
    }
}

/// <summary>The spare background loader; no road of the game uses it.</summary>
[KeptName]
public class LoadingAsync : Component
{
    [KeptName]
    public float loadingTimer = 1f;
    [KeptName]
    public Image loadingFillBar = null!;
    public SceneLoadOperation? async;
    [KeptName]
    public bool _check;
    /// <summary>What it loads and how long the load takes are this loader's own choice.</summary>
    public int SceneToLoad = SceneTable.MainMenu;
    public float LoadSeconds = 3f;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        StartRoutine(LoadLevel());
    }

    [KeptName]
    IEnumerable<Wait> LoadLevel()
    {
        yield return Wait.Seconds(loadingTimer);
        async = new SceneLoadOperation(Runtime, SceneToLoad, LoadSeconds) { allowSceneActivation = false };
        _check = true;
    }

    protected override void Update()
    {
        if (!_check || async == null) return;
        loadingFillBar.Fill = async.progress;
        if (async.progress >= 0.98f) async.allowSceneActivation = true;
        async.Poll();
    }
}
