using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Feedback;

/// <summary>Shows an object while the set plays and hides it when the set stops.</summary>
public sealed class ShowObject(SceneObject target) : IFeedbackEffect
{
    public void Play(Engine engine)
    {
        if (!target.IsRemoved) target.SetActive(true);
    }

    public void Stop(Engine engine)
    {
        if (!target.IsRemoved) target.SetActive(false);
    }

    public bool Update(float deltaTime) => false;
}
