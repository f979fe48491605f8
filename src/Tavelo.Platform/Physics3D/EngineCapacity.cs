using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tavelo.Platform.Physics3D;

/// <summary>
/// Room made up front in the engine's own collections, so contacts starting in the middle of play allocate nothing.
/// The engine makes its contact records, islands and per-body sets on demand and keeps what it made for reuse, but
/// a scene load brings all new bodies (with empty sets), and its table of contact records is split into shards by a
/// hash that differs in every process, so any shard may first reach a new size during some later break.
/// Capacity changes nothing the engine computes: these collections hand out their items in the order they were
/// added, whatever their size, so the same seed still gives the same poses.
/// The engine exposes none of this, so the fields are reached by name; an engine without them just grows its
/// collections as it goes.
/// </summary>
static class EngineCapacity
{
    // A moving body: a ball in a rack touches six others, the bed and a cushion. A standing one: the bed under
    // every ball. An island: a rack of sixteen balls. Contact records: a racked table holds about sixty.
    const int MovingContacts = 16, StandingContacts = 32, IslandBodies = 16, Islands = 64, ContactRecords = 256;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> Contacts(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<JRigidBody> Connections(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<JRigidBody> Bodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPool(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPool(JWorld world);

    static volatile bool missing;

    /// <summary>A new world: islands and contact records made ready, and the record table's shards sized.</summary>
    public static void Reserve(JWorld world)
    {
        if (missing) return;
        try
        {
            var islands = IslandPool(world);
            for (int i = 0; i < Islands; i++)
            {
                var island = new Island();
                Bodies(island).EnsureCapacity(IslandBodies);
                islands.Push(island);
            }
            var records = ArbiterPool(world);
            records.EnsureCapacity(ContactRecords);
            for (int i = 0; i < ContactRecords; i++) records.Push(new Arbiter());
            // The table is an engine-internal type: plain reflection, once per world.
            var table = typeof(JWorld).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world);
            if (table?.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(table)
                is Dictionary<ArbiterKey, Arbiter>[] shards)
            {
                // Shards fill unevenly: room for three times a fair share.
                int each = Math.Max(16, 3 * ContactRecords / Math.Max(1, shards.Length));
                foreach (var shard in shards) shard.EnsureCapacity(each);
            }
        }
        catch (MissingFieldException) { missing = true; }
    }

    /// <summary>A new body: room in its contact set, its list of touching bodies and its island.</summary>
    public static void Reserve(JRigidBody body, bool standing)
    {
        if (missing) return;
        try
        {
            Contacts(body).EnsureCapacity(standing ? StandingContacts : MovingContacts);
            if (standing) return;
            var connections = Connections(body);
            if (connections.Capacity < MovingContacts) connections.Capacity = MovingContacts;
            Bodies(body.Island).EnsureCapacity(IslandBodies);
        }
        catch (MissingFieldException) { missing = true; }
    }
}
