using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Melee;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Objects;

namespace Fusefield.Tests.Units.Melee;

/// <summary>A sword-and-shield figure with the melee animator, standing alone in a headless scene, and what its clips told it.</summary>
internal sealed class MeleeFigure
{
    public MeleeFigure(float frame = SimulationHost.DefaultFrame)
    {
        Host = new SimulationHost(_ => { }) { FrameLength = frame };
        Unit = Host.Engine.Scene.CreateObject("Unit");
        Model = UnitFigures.Build(Unit, UnitKinds.Melee);
        Animator = MeleeAnimations.AddTo(Model);
        Events = Model.Root.AddComponent(new EventLog(this));
    }

    public SimulationHost Host { get; }
    public SceneObject Unit { get; }
    public UnitFigure Model { get; }
    public Animator Animator { get; }
    public EventLog Events { get; }

    public Transform Bone(string name) => Model.Bones[name].Transform;

    /// <summary>Where the sword's point is, in the unit's own frame (x right, y up, z forward).</summary>
    public Vector3 BladeTip => Unit.Transform.InverseTransformPoint(Bone("HandR").Find("Sword")!.TransformPoint(new Vector3(0, 0.84f, 0)));

    /// <summary>Seconds into the base layer's current clip.</summary>
    public float ClipSeconds => Animator.CurrentStateName == AnimationNames.AttackState
        ? Animator.NormalizedTime * MeleeAnimations.AttackLength
        : Animator.NormalizedTime * (Animator.CurrentStateName == AnimationNames.MergeState ? HumanoidClips.MergeLength : 1f);

    public static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var dot = Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>Receives the clip events on the model object, as the unit's animation bridge does.</summary>
    internal sealed class EventLog(MeleeFigure figure) : Component
    {
        public List<Entry> Entries { get; } = new();

        public IEnumerable<string> Names => Entries.Select(e => e.Name);

        public void AttackEffect() => Add(nameof(AttackEffect));
        public void ResetAttack() => Add(nameof(ResetAttack));
        public void StepUnit() => Add(nameof(StepUnit));
        public void EnableSlashEffect() => Add(nameof(EnableSlashEffect));
        public void DisableSlashEffect() => Add(nameof(DisableSlashEffect));
        public void SetMergeAnimation() => Add(nameof(SetMergeAnimation));
        public void ResetMergeAnimation() => Add(nameof(ResetMergeAnimation));

        private void Add(string name) => Entries.Add(new Entry(name, figure.ClipSeconds, figure.Host.Now,
            figure.Bone("ArmR").LocalRotation, figure.BladeTip));

        internal readonly record struct Entry(string Name, float ClipSeconds, double Now, Quaternion ArmR, Vector3 BladeTip);
    }
}
