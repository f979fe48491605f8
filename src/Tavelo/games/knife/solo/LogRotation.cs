using System.Collections;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Routines;

namespace Tavelo.Games.Knife;

/// <summary>Turns the log through its hinge's motor, one element of a pattern of speeds after another, drawn at random.</summary>
public sealed class LogRotation : Behaviour
{
    public const float MotorTorque = 10000f;

    public struct RotationElement
    {
        /// <summary>Motor speed, degrees per second.</summary>
        public float Speed;
        /// <summary>Seconds of real time.</summary>
        public float Duration;

        public RotationElement(float speed, float duration)
        {
            Speed = speed;
            Duration = duration;
        }
    }

    public RotationElement[] RotationPattern = [];
    public HingeJoint2D? Hintjoint;
    public JointMotor2D mottor;

    // One wait per element, made once, so the endless pattern allocates nothing as it goes.
    WaitSeconds[] waits = [];

    /// <summary>The element a draw of 0–15 picks: that index if the pattern has it, else the first.</summary>
    public static int PickElement(int draw, int patternLength) => draw >= 0 && draw < patternLength ? draw : 0;

    /// <summary>The element playing now.</summary>
    public int Current { get; private set; }

    protected override void Awake()
    {
        Hintjoint = GetComponent<HingeJoint2D>();
        mottor = default;
        waits = new WaitSeconds[RotationPattern.Length];
        for (int i = 0; i < waits.Length; i++) waits[i] = Wait.RealSeconds(RotationPattern[i].Duration);
        StartRoutine(PlayRotationPattern());
    }

    IEnumerator PlayRotationPattern()
    {
        if (RotationPattern.Length == 0) yield break;
        int index = 0;
        while (true)
        {
            yield return Wait.FixedStep;
            Current = index;
            var element = RotationPattern[index];
            mottor = new JointMotor2D(element.Speed, MotorTorque);
            if (Hintjoint is not null)
            {
                Hintjoint.Motor = mottor;
                Hintjoint.UseMotor = true;
            }
            yield return waits[index];
            index = PickElement(App.Random.Range(0, 16), RotationPattern.Length);
        }
    }
}
