namespace Tavelo.Tests.AirHockey;

public class EffectPoolTests
{
    [Fact]
    public void The_table_builds_its_effect_copies_before_play_and_keeps_them_off()
    {
        using var t = new AirHockeyTable();
        var holder = t.Game.Find("Effects").Transform;

        // Four hit effects and two goal effects, each a separate copy.
        Assert.Equal(6, holder.ChildCount);
        for (int i = 0; i < holder.ChildCount; i++) Assert.False(holder.GetChild(i).GameObject.ActiveSelf);
    }
}
