using Fusefield.Platform.Objects;
using Fusefield.Units.Animation;

namespace Fusefield.Units.Melee;

/// <summary>A melee weapon piece: the slash effects of its blade, played during a swing.</summary>
public sealed class MeleeUnitWeapon : Component
{
    internal ISlashEffect[] _slashEffects = [];

    public IReadOnlyList<ISlashEffect> SlashEffects => _slashEffects;

    /// <summary>Adds an effect that plays with this blade's swings, such as the arc the wielder's arm draws.</summary>
    public void AddSlashEffect(ISlashEffect effect)
    {
        if (Array.IndexOf(_slashEffects, effect) < 0) _slashEffects = [.. _slashEffects, effect];
    }

    /// <summary>Plays every slash effect when true, stops every one when false.</summary>
    public void ActivationSlashEffect(bool value)
    {
        foreach (var effect in _slashEffects)
        {
            if (value) effect.Play();
            else effect.Stop();
        }
    }
}
