namespace Railvanta.Engine.Core;

/// <summary>Delayed calls and timed routines, both on game time.</summary>
public sealed class Scheduler
{
    struct DelayedCall
    {
        public Component Owner;
        public Action Method;
        public double Due;
        public long Sequence;
    }

    sealed class Routine
    {
        public required Component Owner;
        public required IEnumerator<Wait> Steps;
        public double ResumeAt;
        public long ResumeFrame;
        public bool WaitsFrame;
    }

    readonly GameTime _time;
    // a trigger that re-arms its call on every step it is touched keeps a few hundred pending at once;
    // room for them up front keeps a drive from growing the list mid-mission
    const int ExpectedCalls = 1024;
    readonly List<DelayedCall> _calls = new(ExpectedCalls);
    readonly List<DelayedCall> _due = new(ExpectedCalls);
    readonly List<Routine> _routines = new();
    long _sequence;

    internal Scheduler(GameTime time) => _time = time;

    public int PendingCalls => _calls.Count;
    public int RunningRoutines => _routines.Count;

    internal void Invoke(Component owner, Action method, float seconds)
    {
        _calls.Add(new DelayedCall { Owner = owner, Method = method, Due = _time.Time + Math.Max(0f, seconds), Sequence = _sequence++ });
    }

    internal void CancelInvoke(Component owner, Action method)
    {
        _calls.RemoveAll(c => c.Owner == owner && SameMethod(c.Method, method));
    }

    internal bool IsInvoking(Component owner, Action method)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && SameMethod(c.Method, method)) return true;
        return false;
    }

    /// <summary>Names of the pending delayed calls, for diagnostics and tests.</summary>
    public IEnumerable<string> PendingNames() => _calls.Select(c => c.Method.Method.Name);

    /// <summary>The components that own a pending delayed call or a running routine, for tests.</summary>
    public IEnumerable<Component> PendingOwners() => _calls.Select(c => c.Owner).Concat(_routines.Select(r => r.Owner));

    static bool SameMethod(Action a, Action b) => a.Method == b.Method && ReferenceEquals(a.Target, b.Target);

    internal void StartRoutine(Component owner, IEnumerable<Wait> routine)
    {
        var r = new Routine { Owner = owner, Steps = routine.GetEnumerator() };
        Advance(r);
    }

    void Advance(Routine r)
    {
        if (!r.Steps.MoveNext())
        {
            _routines.Remove(r);
            return;
        }
        var w = r.Steps.Current;
        r.WaitsFrame = w.IsFrame;
        r.ResumeFrame = _time.FrameCount + 1;
        r.ResumeAt = _time.Time + w.Duration;
        if (!_routines.Contains(r)) _routines.Add(r);
    }

    /// <summary>Runs the delayed calls that are due (in due order), then the routines that are due.</summary>
    internal void RunDue()
    {
        if (_calls.Count > 0)
        {
            var now = _time.Time;
            _due.Clear();
            for (int i = _calls.Count - 1; i >= 0; i--)
            {
                var c = _calls[i];
                if (c.Due <= now + 1e-9 && _time.TimeScale > 0f)
                {
                    _due.Add(c);
                    _calls.RemoveAt(i);
                }
            }
            if (_due.Count > 1) _due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
            foreach (var c in _due)
                if (!c.Owner.Owner.Destroyed) c.Method();
            _due.Clear();
        }

        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Owner.Owner.ActiveInHierarchy)
            {
                _routines.RemoveAt(i--);
                continue;
            }
            bool due = r.WaitsFrame ? _time.FrameCount >= r.ResumeFrame : _time.Time >= r.ResumeAt - 1e-9 && _time.FrameCount >= r.ResumeFrame;
            if (!due) continue;
            var before = _routines.Count;
            Advance(r);
            if (_routines.Count < before) i--;
        }
    }

    internal void DropScene(Scene scene)
    {
        _calls.RemoveAll(c => c.Owner.Owner.Scene == scene);
        _routines.RemoveAll(r => r.Owner.Owner.Scene == scene);
    }

    // called whenever an object is switched off, so it does without a closure
    internal void StopRoutinesOf(SceneObject obj)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
            if (_routines[i].Owner.Owner == obj) _routines.RemoveAt(i);
    }

    internal void Clear()
    {
        _calls.Clear();
        _routines.Clear();
    }
}
