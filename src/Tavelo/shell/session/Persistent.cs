using Tavelo.Platform.Core;

namespace Tavelo.Shell;

/// <summary>The persistent-object rule: the first live object of a class keeps itself alive; later copies remove themselves.</summary>
public static class Persistent
{
    /// <summary>True when <paramref name="self"/> became the live object; false when it is a copy and is being removed.</summary>
    public static bool Claim<T>(T self, ClassWide<T?> slot) where T : Behaviour
    {
        if (slot.Value is null || slot.Value.IsDestroyed)
        {
            slot.Value = self;
            self.App.KeepAlive(self.GameObject);
            return true;
        }
        self.Destroy(self.GameObject);
        return false;
    }
}
