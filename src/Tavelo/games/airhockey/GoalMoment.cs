using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.AirHockey;

/// <summary>
/// Makes a goal read at a glance: the mouth the puck went into flashes in the scorer's colour and the scorer's
/// numbers swell and settle. Animated by hand each frame, so a goal makes nothing new mid-match.
/// </summary>
public sealed class GoalMoment : Behaviour
{
    /// <summary>What lights up over each goal mouth (a glow, the lit slot), hidden between goals.</summary>
    public SpriteRenderer[] TopMouth = [], BottomMouth = [];
    /// <summary>The score labels of the bottom side and of the top side (each side's main label and its mirror).</summary>
    public Transform[] BottomScores = [], TopScores = [];
    public float FlashSeconds = 1.1f, PopSeconds = 0.55f, PopAmount = 0.7f, FlashAlpha = 1f;

    float topFlash, bottomFlash, topPop, bottomPop;

    /// <summary>A goal into the top mouth (the bottom side scored) or into the bottom one.</summary>
    public void Play(bool topGoal)
    {
        if (topGoal)
        {
            topFlash = FlashSeconds;
            bottomPop = PopSeconds;
        }
        else
        {
            bottomFlash = FlashSeconds;
            topPop = PopSeconds;
        }
        Update();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Flash(TopMouth, ref topFlash, dt);
        Flash(BottomMouth, ref bottomFlash, dt);
        Pop(BottomScores, ref bottomPop, dt);
        Pop(TopScores, ref topPop, dt);
    }

    void Flash(SpriteRenderer[] mouth, ref float left, float dt)
    {
        if (left <= 0)
        {
            for (int i = 0; i < mouth.Length; i++)
                if (mouth[i].Enabled) mouth[i].Enabled = false;
            return;
        }
        float p = 1 - left / FlashSeconds;
        // A sharp rise, then a fade with a flicker in it.
        float envelope = p < 0.08f ? p / 0.08f : MathF.Pow((1 - p) / 0.92f, 1.2f) * (0.75f + 0.25f * MathF.Cos(p * 6 * MathF.PI));
        for (int i = 0; i < mouth.Length; i++)
        {
            mouth[i].Enabled = true;
            mouth[i].Color = mouth[i].Color with { A = FlashAlpha * envelope };
        }
        left -= dt;
    }

    void Pop(Transform[] labels, ref float left, float dt)
    {
        if (left <= 0 && labels.Length > 0 && labels[0].LocalScale == Vector3.One) return;
        float p = left <= 0 ? 1 : 1 - left / PopSeconds;
        // Swells at once, dips a little and settles on its size.
        float s = 1 + PopAmount * (1 - p) * (1 - p) * MathF.Sin(3 * MathF.PI * p);
        for (int i = 0; i < labels.Length; i++) labels[i].LocalScale = new Vector3(s, s, 1);
        left -= dt;
    }
}
