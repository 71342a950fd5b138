namespace Fusefield.Platform.Animation;

/// <summary>
/// The parameters, layers, states and transitions of one kind of figure, built in code and
/// shared read-only by every animator that uses it. It is checked and fixed the first time an
/// animator takes it; a mistake (a transition testing an undeclared parameter, a blend by a
/// non-float) is reported then, naming the controller and the state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<int, int> _indexById = new();
    private readonly object _freezeLock = new();
    private string[] _boneNames = [];
    private string[] _eventNames = [];

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public bool IsFrozen { get; private set; }

    /// <summary>Every bone any clip of the controller moves; an animator binds these by name.</summary>
    public IReadOnlyList<string> BoneNames => _boneNames;

    /// <summary>The name of every event any clip of the controller raises, once each.</summary>
    public IReadOnlyList<string> EventNames => _eventNames;

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterKind.Bool, value ? 1f : 0f);

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterKind.Float, value);

    public AnimatorLayer AddLayer(string name, LayerBlendMode mode = LayerBlendMode.Override, float weight = 1f)
    {
        ThrowIfFrozen();
        if (_layers.Any(l => l.Name == name)) throw new ArgumentException($"Controller '{Name}' already has a layer '{name}'.", nameof(name));
        var layer = new AnimatorLayer(this, name, mode, Math.Clamp(weight, 0f, 1f));
        _layers.Add(layer);
        return layer;
    }

    /// <summary>The index of a parameter by id, or -1 if the controller does not declare it.</summary>
    public int IndexOf(int id) => _indexById.TryGetValue(id, out var index) ? index : -1;

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, float value)
    {
        ThrowIfFrozen();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"Controller '{Name}': a parameter needs a name.", nameof(name));
        var parameter = new AnimatorParameter(name, kind, value);
        if (_indexById.TryGetValue(parameter.Id, out var clash))
            throw new ArgumentException($"Controller '{Name}': parameter '{name}' has the same id as '{_parameters[clash].Name}'.", nameof(name));
        _indexById[parameter.Id] = _parameters.Count;
        _parameters.Add(parameter);
        return this;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"Controller '{Name}' is in use and can no longer change.");
    }

    /// <summary>Checks the whole graph and looks every name up once, so playing it never searches.</summary>
    internal void Freeze()
    {
        if (IsFrozen) return;
        lock (_freezeLock)
        {
            if (IsFrozen) return;
            if (_layers.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no layer.");
            var bones = new List<string>();
            var events = new List<string>();
            foreach (var layer in _layers)
            {
                if (layer.DefaultState is null) throw new InvalidOperationException($"Controller '{Name}': layer '{layer.Name}' has no state.");
                foreach (var state in layer.States)
                {
                    if (state.BlendParameter is { } p)
                    {
                        var index = IndexOf(Animator.StringToHash(p));
                        if (index < 0 || _parameters[index].Kind != AnimatorParameterKind.Float)
                            throw new InvalidOperationException($"Controller '{Name}': blend state '{state.Name}' needs a float parameter '{p}'.");
                        state.BlendIndex = index;
                    }
                    var slots = new int[state.Clips.Length][];
                    for (var c = 0; c < slots.Length; c++)
                    {
                        var clip = state.Clips[c];
                        slots[c] = new int[clip.Curves.Count];
                        for (var k = 0; k < clip.Curves.Count; k++)
                        {
                            var bone = clip.Curves[k].Bone;
                            var at = bones.IndexOf(bone);
                            if (at < 0)
                            {
                                at = bones.Count;
                                bones.Add(bone);
                            }
                            slots[c][k] = at;
                        }
                        clip.Freeze();
                        foreach (var e in clip.Events)
                            if (!events.Contains(e.Name)) events.Add(e.Name);
                    }
                    state.Slots = slots;
                    foreach (var t in state.Transitions) t.Resolve();
                }
                foreach (var t in layer.AnyStateTransitions) t.Resolve();
            }
            _boneNames = bones.ToArray();
            _eventNames = events.ToArray();
            IsFrozen = true;
        }
    }

    public override string ToString() => Name;
}
