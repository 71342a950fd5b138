using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Animation;

/// <summary>
/// Plays a controller on a model and drives the model's bones. Code sets parameters by id
/// (<see cref="StringToHash"/>); each frame, in the frame hooks, every layer takes at most one
/// transition, advances by the frame's time times <see cref="Speed"/>, and the pose is written
/// onto the bones. Then the clip events crossed in that frame are sent, in the order of their
/// times, each once per pass through its clip (a long frame sends every event it skipped
/// over), to the components of this animator's own object: every enabled component whose
/// type has a public or internal parameterless void method of the event's name gets it called
/// (looked up once per type, no allocation per event); no such method, nothing happens. A
/// blend state sends the events of its strongest clip only.
/// Leaving a state fades from the pose it had and drops the events it had not reached yet.
/// A disabled animator advances nothing, sends nothing and leaves the pose as it was.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> _pendingEvents = new(8);
    private readonly PoseEvaluator _evaluator = new();
    private AnimatorController? _controller;
    private IReadOnlyDictionary<string, SceneObject>? _boneMap;
    private LayerPlayback[] _layers = [];
    private float[] _values = [];
    private PoseBuffer? _output;
    private bool _bound;
    private bool _poseOnBones;
    private float _speed = 1f;

    /// <summary>A stable id of a parameter name (32-bit FNV-1a of its characters), the same in every run.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            foreach (var ch in name)
            {
                hash = (hash ^ (byte)ch) * 16777619u;
                hash = (hash ^ (byte)(ch >> 8)) * 16777619u;
            }
            return (int)hash;
        }
    }

    /// <summary>The controller played; setting one starts every layer in its first state with the declared parameter values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (value == _controller) return;
            _evaluator.Restore();
            _controller = value;
            _bound = false;
            if (value is null)
            {
                _layers = [];
                _values = [];
                _output = null;
                return;
            }
            value.Freeze();
            var bones = value.BoneNames.Count;
            _layers = value.Layers.Select(l => new LayerPlayback(l, bones)).ToArray();
            _values = value.Parameters.Select(p => p.DefaultValue).ToArray();
            _output = new PoseBuffer(bones);
            TryBind();
        }
    }

    /// <summary>Playback speed: 1 is normal, 0.3 slowed, 0 paused. Never below zero.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>How many of the controller's bones were found on the model.</summary>
    public int BoundBoneCount => _evaluator.BoundCount;

    public string? CurrentStateName => GetCurrentStateName(0);

    /// <summary>How far the base layer's state has played: 0 at its start, 1 at its end, on past 1 while it loops or holds.</summary>
    public float NormalizedTime => GetNormalizedTime(0);

    public bool IsInTransition(int layer = 0) => layer < _layers.Length && _layers[layer].IsFading;

    public string? GetCurrentStateName(int layer) => layer < _layers.Length ? _layers[layer].State.Name : null;

    public float GetNormalizedTime(int layer) => layer < _layers.Length ? _layers[layer].Normalized : 0f;

    public bool IsInState(string name, int layer = 0) => GetCurrentStateName(layer) == name;

    /// <summary>Binds bones by name from the model's own table; without it, bones are found by name below this object.</summary>
    public void BindBones(IReadOnlyDictionary<string, SceneObject> bones)
    {
        _evaluator.Restore();
        _boneMap = bones;
        _bound = false;
        TryBind();
    }

    public void SetTrigger(int id) => Set(id, AnimatorParameterKind.Trigger, 1f);
    public void ResetTrigger(int id) => Set(id, AnimatorParameterKind.Trigger, 0f);
    public void SetBool(int id, bool value) => Set(id, AnimatorParameterKind.Bool, value ? 1f : 0f);

    /// <summary>Sets a float; a value that is not a number is ignored, so a bad reading never breaks the pose.</summary>
    public void SetFloat(int id, float value)
    {
        if (float.IsFinite(value)) Set(id, AnimatorParameterKind.Float, value);
    }

    public bool GetBool(int id) => Get(id, AnimatorParameterKind.Bool) != 0f;
    public float GetFloat(int id) => Get(id, AnimatorParameterKind.Float);

    /// <summary>Whether a trigger is set and still waiting for a transition to use it.</summary>
    public bool IsTriggerSet(int id) => Get(id, AnimatorParameterKind.Trigger) != 0f;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>Jumps straight into a state from its start; its events at time 0 are sent with the next frame.</summary>
    public void Play(string stateName, int layer = 0) => CrossFade(stateName, 0f, layer);

    /// <summary>Enters a state from its start, fading from the current pose over the given seconds of playback.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0)
    {
        if (_controller is null) throw new InvalidOperationException($"Animator on '{Object?.Name}' has no controller to play '{stateName}'.");
        if (layer < 0 || layer >= _layers.Length) throw new ArgumentOutOfRangeException(nameof(layer), $"Controller '{_controller.Name}' has no layer {layer}.");
        var state = _layers[layer].Layer.FindState(stateName)
            ?? throw new ArgumentException($"Controller '{_controller.Name}', layer '{_layers[layer].Layer.Name}' has no state '{stateName}'.", nameof(stateName));
        _layers[layer].Enter(state, float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f);
    }

    protected internal override void OnStarted()
    {
        if (_controller is not null) AnimationEventDispatch.Prepare(Object, _controller.EventNames);
    }

    protected internal override void OnFrame() => Step(Engine.Time.DeltaTime * _speed);

    /// <summary>One update by a stretch of playback time: transitions, time, pose, then events.</summary>
    internal void Step(float playback)
    {
        if (_controller is null || _output is null) return;
        if (!_bound) Bind();
        _pendingEvents.Clear();
        var changed = false;
        foreach (var layer in _layers)
        {
            TryTransition(layer);
            Advance(layer, playback);
            changed |= Evaluate(layer);
        }
        // A pose that came out as it did last time, and was then already on the bones, changes nothing.
        if (changed || !_poseOnBones)
        {
            Combine();
            _poseOnBones = !_evaluator.Apply(_output);
        }
        for (var i = 0; i < _pendingEvents.Count; i++)
        {
            if (!IsActiveAndEnabled || Object.IsRemoved) break;
            AnimationEventDispatch.Send(Object, _pendingEvents[i]);
        }
    }

    private void TryBind()
    {
        if (_controller is not null && (_boneMap is not null || Object is not null)) Bind();
    }

    private void Bind()
    {
        if (_controller is null) return;
        var map = _boneMap;
        var root = Object?.Transform;
        _evaluator.Bind(_controller.BoneNames, name =>
            map is not null ? (map.TryGetValue(name, out var bone) ? bone.Transform : null) : root?.Find(name));
        _bound = true;
        _poseOnBones = false;
    }

    private void Set(int id, AnimatorParameterKind kind, float value)
    {
        var index = _controller?.IndexOf(id) ?? -1;
        if (index < 0 || _controller!.Parameters[index].Kind != kind) return;
        _values[index] = value;
    }

    private float Get(int id, AnimatorParameterKind kind)
    {
        var index = _controller?.IndexOf(id) ?? -1;
        if (index < 0 || _controller!.Parameters[index].Kind != kind) return 0f;
        return _values[index];
    }

    private void TryTransition(LayerPlayback layer)
    {
        // Indexed loops: enumerating through the read-only list interfaces would allocate each frame.
        var any = layer.Layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == layer.State && !t.CanTransitionToSelf) continue;
            if (Passes(t, layer))
            {
                Take(t, layer);
                return;
            }
        }
        var own = layer.State.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Passes(t, layer))
            {
                Take(t, layer);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition t, LayerPlayback layer)
    {
        if (t.ExitTime is { } exit && layer.Normalized < exit) return false;
        foreach (var test in t.Tests)
        {
            var v = _values[test.Index];
            var ok = test.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > test.Threshold,
                _ => v < test.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t, LayerPlayback layer)
    {
        foreach (var test in t.Tests)
            if (test.Kind == AnimatorParameterKind.Trigger) _values[test.Index] = 0f;
        layer.Enter(t.Destination, t.Duration);
    }

    private void Advance(LayerPlayback layer, float playback)
    {
        var state = layer.State;
        BlendPoint(state, out var a, out var b, out var w);
        var length = state.Clips.Length == 0 ? 1f : state.Clips[a].Length + (state.Clips[b].Length - state.Clips[a].Length) * w;
        var from = layer.Normalized;
        var to = from + playback / length;
        var includeFrom = layer.Fresh;
        layer.Normalized = to;
        layer.Fresh = false;
        if (layer.IsFading)
        {
            layer.FadeElapsed += playback;
            if (layer.FadeElapsed >= layer.FadeDuration) layer.FadeDuration = 0f;
        }
        if (state.Clips.Length > 0) CollectEvents(state.Clips[w < 0.5f ? a : b], from, to, includeFrom);
    }

    private void CollectEvents(AnimationClip clip, float from, float to, bool includeFrom)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        if (!clip.Looping)
        {
            var hi = Math.Min(to, 1f);
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var n = e.Time / clip.Length;
                if ((includeFrom ? n >= from : n > from) && n <= hi) _pendingEvents.Add(e.Name);
            }
            return;
        }
        var first = (int)MathF.Floor(from);
        var last = (int)MathF.Floor(to);
        // A paused-then-huge step cannot flood the receivers: a few passes are plenty.
        if (last - first > 4) first = last - 4;
        for (var cycle = first; cycle <= last; cycle++)
        {
            var lo = cycle == first ? from - cycle : 0f;
            var loInclusive = cycle != first || includeFrom;
            var hi = cycle == last ? to - cycle : 1f;
            var hiInclusive = cycle == last;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var n = e.Time / clip.Length;
                if (n >= 1f) n = 0f;
                if ((loInclusive ? n >= lo : n > lo) && (hiInclusive ? n <= hi : n < hi)) _pendingEvents.Add(e.Name);
            }
        }
    }

    // Whether the layer's pose may differ from the last one: the same state sampled at the same
    // point outside a fade gives the same pose (a finished clip, a held pose, a state without clips).
    private bool Evaluate(LayerPlayback layer)
    {
        var state = layer.State;
        var work = layer.Work;
        if (layer.IsFading) layer.Forget();
        if (state.Clips.Length == 0)
        {
            if (!layer.IsFading && layer.SameAsLast(state, 0, 0, 0f, 0f, 0f)) return false;
            work.SetRest();
        }
        else
        {
            BlendPoint(state, out var a, out var b, out var w);
            var timeA = ClipTime(state.Clips[a], layer.Normalized);
            var timeB = ClipTime(state.Clips[b], layer.Normalized);
            if (!layer.IsFading && layer.SameAsLast(state, a, b, w, timeA, timeB)) return false;
            work.Sample(state.Clips[a], state.Slots[a], timeA);
            if (b != a && w > 0f)
            {
                layer.Scratch.Sample(state.Clips[b], state.Slots[b], timeB);
                work.BlendTowards(layer.Scratch, w);
            }
        }
        if (layer.IsFading)
        {
            var u = Math.Clamp(layer.FadeElapsed / layer.FadeDuration, 0f, 1f);
            layer.Pose.CopyFrom(layer.Snapshot);
            layer.Pose.BlendTowards(work, u * u * (3f - 2f * u));
        }
        else
        {
            layer.Pose.CopyFrom(work);
        }
        return true;
    }

    private static float ClipTime(AnimationClip clip, float normalized) =>
        clip.Looping ? (normalized - MathF.Floor(normalized)) * clip.Length : Math.Min(normalized, 1f) * clip.Length;

    /// <summary>The two neighbouring clips of a blend around the parameter's value and the share of the second.</summary>
    private void BlendPoint(AnimatorState state, out int a, out int b, out float w)
    {
        a = 0;
        b = 0;
        w = 0f;
        var thresholds = state.Thresholds;
        if (state.BlendIndex < 0 || thresholds.Length < 2) return;
        var v = _values[state.BlendIndex];
        if (v <= thresholds[0]) return;
        var n = thresholds.Length - 1;
        if (v >= thresholds[n])
        {
            a = b = n;
            return;
        }
        var i = 0;
        while (v > thresholds[i + 1]) i++;
        a = i;
        b = i + 1;
        w = (v - thresholds[i]) / (thresholds[i + 1] - thresholds[i]);
    }

    private void Combine()
    {
        var output = _output!;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var weight = layer.Layer.Weight;
            if (i == 0)
            {
                output.SetRest();
                output.BlendTowards(layer.Pose, weight);
            }
            else if (layer.Layer.Mode == LayerBlendMode.Additive)
            {
                output.AddOnTop(layer.Pose, weight);
            }
            else
            {
                output.BlendTowards(layer.Pose, weight);
            }
        }
    }
}
