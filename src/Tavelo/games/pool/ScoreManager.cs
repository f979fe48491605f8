using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Routines;

namespace Tavelo.Games.Pool;

/// <summary>The floating score over a ball that left over the table's edge: it grows a little and goes after a second.</summary>
public class ScoreManager : Behaviour
{
    public string myText = "";
    public bool dieFlag;
    public WorldText? Text;

    protected override void Start()
    {
        Text ??= GetComponent<WorldText>();
        if (Text is not null) Text.Text.Text = myText;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Math.Clamp(p.Z, -9f, 9f));
    }

    protected override void Update()
    {
        if (!dieFlag) StartRoutine(Fade());
    }

    IEnumerator Fade()
    {
        dieFlag = true;
        float t = 0;
        while (t < 1)
        {
            t += Time.DeltaTime;
            if (Text is not null && Text.Text.FontSize <= 0.85f) Text.Text.FontSize += t / 45f;
            yield return Wait.NextFrame;
        }
        Destroy(GameObject);
    }
}
