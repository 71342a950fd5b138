/*
 * Plays the magician's attack clip on a real figure and follows the staff through it. Figure
 * builds the scene, and its EventLog component records the positions of staff head and hand
 * whenever a clip event arrives. The test fires the attack trigger, steps frame by frame past the
 * clip's end, and then judges the wind-up from the sampled heights and the strike from the logged
 * positions.
 */
using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Magician;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Objects;

namespace Fusefield.Tests.Units.Magician;

/// <summary>The robed figure's spell, as its animator plays it on the bones.</summary>
public sealed class MagicianAnimatorTests
{
    private static readonly int AttackId = Animator.StringToHash(AnimationNames.Attack);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void ASpellRaisesTheStaffOverTheHeadThenStrikesWithItPointedAheadOnceEach(float speed)
    {
        var f = new Figure();
        f.Animator.Speed = speed;
        f.Host.Frames(2);
        // Hat and head heights are read before the trigger, so the raised staff is measured
        // against the figure's standing pose. The hat is taken to reach 0.6 above the HeadTop
        // bone.
        var hatTop = f.InUnit(f.Model.Bones["HeadTop"].Transform.Position).Y + 0.6f;
        var headHeight = f.InUnit(f.Model.Bones["Head"].Transform.Position).Y;
        f.Animator.SetTrigger(AttackId);

        var highest = float.MinValue;
        // Playback speed stretches the clip in host time: at 0.3 it takes about 3.3 times
        // AttackLength. The extra half second leaves time to return to locomotion, which the last
        // assertion needs.
        var end = f.Host.Now + MagicianAnimations.AttackLength / speed + 0.5f;
        while (f.Host.Now < end)
        {
            f.Host.Frames(1);
            // Sampling stops at the first event, so the maximum belongs to the wind-up alone and
            // nothing after the strike can raise it.
            if (f.Events.Count == 0) highest = Math.Max(highest, f.StaffHead.Y);
        }

        Assert.Equal([AnimationNames.AttackEffectEvent, AnimationNames.ResetAttackEvent], f.Events.Select(e => e.Name));
        Assert.True(highest > hatTop + 0.5f, $"the staff's head rose only to {highest}, the hat reaches {hatTop}");
        var strike = f.Events[0];
        // Z is forward in the unit's frame, so the staff's head must be more than one unit ahead
        // of the hand.
        Assert.True(strike.StaffHead.Z > strike.Hand.Z + 1f, $"at the strike the staff points to {strike.StaffHead} from the hand at {strike.Hand}");
        Assert.InRange(strike.StaffHead.Y, headHeight - 0.8f, headHeight + 0.8f);
        Assert.Equal(AnimationNames.LocomotionState, f.Animator.CurrentStateName);
    }

    /// <summary>A robed figure holding its staff, alone in a headless scene, noting where the staff is at each clip event.</summary>
    private sealed class Figure
    {
        public Figure()
        {
            Host = new SimulationHost(_ => { });
            Unit = Host.Engine.Scene.CreateObject("Unit");
            Model = UnitFigures.Build(Unit, UnitKinds.Magician);
            Animator = MagicianAnimations.AddTo(Model);
            // Events is filled by its initializer before the constructor body runs, so the log has
            // a list to write to from the start.
            Model.Root.AddComponent(new EventLog(this));
        }

        public SimulationHost Host { get; }
        public SceneObject Unit { get; }
        public UnitFigure Model { get; }
        public Animator Animator { get; }
        public List<(string Name, Vector3 StaffHead, Vector3 Hand)> Events { get; } = new();

        private Transform Staff => Model.Bones["HandR"].Transform.Find("Staff")!;

        /// <summary>The staff's head in the unit's own frame (x right, y up, z forward).</summary>
        public Vector3 StaffHead => InUnit(Staff.TransformPoint(new Vector3(0, 1.15f, 0)));

        public Vector3 InUnit(Vector3 world) => Unit.Transform.InverseTransformPoint(world);

        /// <summary>
        /// The clip events arrive here by method name, so both names must equal the AnimationNames
        /// constants the test compares them with.
        /// </summary>
        private sealed class EventLog(Figure figure) : Component
        {
            public void AttackEffect() => Add(nameof(AttackEffect));
            public void ResetAttack() => Add(nameof(ResetAttack));

            /// <summary>
            /// Positions are taken at the moment of the event, because the pose has moved on by the
            /// time the test looks.
            /// </summary>
            private void Add(string name) => figure.Events.Add((name, figure.StaffHead, figure.InUnit(figure.Staff.Position)));
        }
    }
}
