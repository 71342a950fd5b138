namespace Fusefield.Platform.Feedback;

/// <summary>One presentation effect of a feedback set.</summary>
public interface IFeedbackEffect
{
    void Play(Engine engine);
    void Stop(Engine engine);

    /// <summary>Advances a playing effect; false once it has finished.</summary>
    bool Update(float deltaTime);
}
