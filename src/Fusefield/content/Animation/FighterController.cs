using Fusefield.Content.Models;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Objects;

namespace Fusefield.Content.Animation;

/// <summary>
/// The controller shape every fighting figure plays: idle, walk and run blended by "Speed", the
/// kind's attack on "Attack", a fall on "Death" that holds, a celebration on "Win", the merge pop
/// played by name, and a flinch on "Hit" on a layer of its own, so a hit never cuts an attack short
/// and its events still come. The kinds give their own clips and timing.
/// </summary>
public static class FighterController
{
    public static AnimatorController Build(FighterClips clips)
    {
        var c = new AnimatorController(clips.Name)
            .AddTrigger(AnimationNames.Attack)
            .AddBool(AnimationNames.Move)
            .AddBool(AnimationNames.Death)
            .AddFloat(AnimationNames.Speed)
            .AddBool(AnimationNames.Win)
            .AddTrigger(AnimationNames.Hit);

        var body = c.AddLayer("Body");
        var locomotion = body.AddBlendState(AnimationNames.LocomotionState, AnimationNames.Speed, clips.Locomotion);
        var attack = body.AddState(AnimationNames.AttackState, clips.Attack);
        var death = body.AddState(AnimationNames.DeathState, clips.Death ?? HumanoidClips.Death());
        var win = body.AddState(AnimationNames.WinState, clips.Win ?? HumanoidClips.Win());

        body.FromAnyState(death).When(AnimationNames.Death).FadeOver(0.1f);
        body.FromAnyState(win).When(AnimationNames.Win).WhenNot(AnimationNames.Death).FadeOver(0.2f);
        locomotion.To(attack).When(AnimationNames.Attack).FadeOver(clips.AttackFadeIn);
        attack.To(locomotion).AfterExitTime(clips.AttackExitTime).FadeOver(clips.AttackFadeOut);
        if (clips.Merges)
        {
            var merge = body.AddState(AnimationNames.MergeState, HumanoidClips.Merge());
            merge.To(locomotion).AfterExitTime(1f).FadeOver(0.1f);
        }
        if (!clips.Flinches) return c;

        var flinch = c.AddLayer("Flinch", LayerBlendMode.Additive);
        var none = flinch.AddEmptyState(AnimationNames.NoHitState);
        var hit = flinch.AddState(AnimationNames.HitState, HumanoidClips.Hit());
        flinch.FromAnyState(hit).When(AnimationNames.Hit).WhenNot(AnimationNames.Death).AllowSelf().FadeOver(0.04f);
        hit.To(none).AfterExitTime(1f).FadeOver(0.08f);
        return c;
    }

    /// <summary>Adds an animator playing <paramref name="controller"/> to <paramref name="on"/> and binds the figure's bones.</summary>
    public static Animator AddTo(SceneObject on, UnitFigure model, AnimatorController controller)
    {
        var animator = on.AddComponent(new Animator());
        animator.BindBones(model.Bones);
        animator.Controller = controller;
        return animator;
    }
}
