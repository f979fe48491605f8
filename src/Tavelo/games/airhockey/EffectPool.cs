using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.AirHockey;

/// <summary>
/// Plays copies of effect templates without making new objects in the middle of a rally: a copy is switched
/// on where it is wanted, switched off when its time is up, and reused. New copies are built only when every
/// one is busy.
/// </summary>
public sealed class EffectPool : Behaviour
{
    readonly Dictionary<Template, List<PooledEffect>> idle = new();

    /// <summary>Shows a copy of the template at a point for <paramref name="seconds"/> of game time.</summary>
    public GameObject Play(Template template, Vector3 at, float seconds)
    {
        var effect = Take(template);
        effect.Transform.Position = at;
        effect.GameObject.SetActive(true);
        effect.Begin(seconds);
        return effect.GameObject;
    }

    /// <summary>Builds copies ahead of play, so the first hits and goals make nothing new either.</summary>
    public void Warm(Template template, int count)
    {
        // All taken out before any goes back, so there are that many distinct copies; each plays once (building
        // its sparks) and returns at once.
        var taken = new PooledEffect[Math.Max(0, count)];
        for (int i = 0; i < taken.Length; i++) taken[i] = Take(template);
        foreach (var e in taken)
        {
            e.GameObject.SetActive(true);
            e.Begin(0);
        }
    }

    PooledEffect Take(Template template)
    {
        if (!idle.TryGetValue(template, out var free)) idle[template] = free = new List<PooledEffect>();
        if (free.Count > 0)
        {
            var last = free[^1];
            free.RemoveAt(free.Count - 1);
            return last;
        }
        var go = template.Spawn(Transform);
        var effect = go.AddComponent<PooledEffect>();
        effect.Owner = this;
        effect.Template = template;
        return effect;
    }

    internal void Release(PooledEffect effect)
    {
        effect.GameObject.SetActive(false);
        if (idle.TryGetValue(effect.Template!, out var free) && !free.Contains(effect)) free.Add(effect);
    }
}

/// <summary>One reusable copy of an effect: replays its bursts when started and goes back to its pool when done.</summary>
public sealed class PooledEffect : Behaviour
{
    internal EffectPool? Owner;
    internal Template? Template;
    readonly List<ParticleBurst> bursts = new();
    float left;

    internal void Begin(float seconds)
    {
        left = seconds;
        bursts.Clear();
        GameObject.GetComponents(bursts);
        foreach (var b in bursts)
        {
            b.PlayOnStart = false;
            b.Play();
        }
        if (seconds <= 0) Owner?.Release(this);
    }

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left <= 0) Owner?.Release(this);
    }
}
