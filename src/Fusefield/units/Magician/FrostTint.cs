using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Units.Magician;

/// <summary>
/// The cold blue a magic strike lays over a unit's model while it slows it. Every strike that
/// slowed the unit holds it; it goes when the last of them lets go, so overlapping strikes keep
/// the unit blue until the later one ends.
/// </summary>
public sealed class FrostTint : Component
{
    /// <summary>The tint, its alpha how far it covers the model's own colours.</summary>
    public static readonly Rgba Cold = new(0.45f, 0.75f, 1f, 0.55f);

    private static readonly Rgba None = new(1f, 1f, 1f, 0f);

    private readonly List<MeshRenderer> _renderers = new();
    private int _holds;

    /// <summary>Whether any strike still holds the tint.</summary>
    public bool IsTinted => _holds > 0;

    /// <summary>The unit's tint, put on it the first time a strike needs it.</summary>
    public static FrostTint Of(UnitBase unit) => unit.GetComponent<FrostTint>() ?? unit.Object.AddComponent(new FrostTint());

    /// <summary>One more strike holds the unit blue.</summary>
    public void Hold(UnitBase unit)
    {
        if (_holds++ > 0) return;
        // Taken afresh each time it turns blue: the pieces worn now are the ones to tint.
        _renderers.Clear();
        var model = unit._modelRotation?.Object ?? Object;
        model.CollectComponentsInChildren(_renderers, includeInactive: true);
        Set(Cold);
    }

    /// <summary>A strike that held the unit has ended.</summary>
    public void Release()
    {
        if (_holds == 0 || --_holds > 0) return;
        Set(None);
        _renderers.Clear();
    }

    private void Set(Rgba tint)
    {
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].Tint = tint;
    }
}
