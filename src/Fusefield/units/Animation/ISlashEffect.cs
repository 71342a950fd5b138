namespace Fusefield.Units.Animation;

/// <summary>A presentation effect of a blade's swing, switched on and off with the swing.</summary>
public interface ISlashEffect
{
    void Play();

    void Stop();

    bool IsPlaying { get; }
}
