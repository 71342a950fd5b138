/*
 * Adds one shake to the engine's camera shake when played, unless motion is reduced; Update's
 * false ends its tracking at once.
 */
namespace Fusefield.Platform.Feedback;

/// <summary>Shakes the view for a moment.</summary>
public sealed class CameraShakeEffect(float strength, float duration) : IFeedbackEffect
{
    public void Play(Engine engine)
    {
        if (!engine.Feedback.ReducedMotion) engine.CameraShake.Add(strength, duration);
    }

    public void Stop(Engine engine) { }

    public bool Update(float deltaTime) => false;
}
