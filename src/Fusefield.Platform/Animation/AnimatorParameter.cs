namespace Fusefield.Platform.Animation;

/// <summary>A parameter declared by a controller: its name, the id code uses, its kind and its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue)
{
    /// <summary>The id of the name, as <see cref="Animator.StringToHash"/> gives it.</summary>
    public int Id { get; } = Animator.StringToHash(Name);
}
