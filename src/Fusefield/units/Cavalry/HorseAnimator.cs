using Fusefield.Platform.Objects;

namespace Fusefield.Units.Cavalry;

/// <summary>Sits beside the horse's animator and passes its hoof falls on to the rider as steps.</summary>
public sealed class HorseAnimator : Component
{
    internal CavalryUnit? _cavalryUnit;

    public void StepSound() => _cavalryUnit?.StepSoundEvent();
}
