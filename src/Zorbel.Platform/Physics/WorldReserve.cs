using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Zorbel.Platform.Physics;

/// <summary>
/// Grows an Aether world's step buffers ahead of need. Aether makes a contact, an island slot, a
/// solver slot or broad-phase pair room only when a step first needs more than it has, so a long
/// fight allocates again every time its bodies pile up closer than ever before. Reserved for the
/// world's fixtures, steps allocate nothing until a pile beats the per-fixture budget below; past it,
/// Aether grows them as it always does.
/// <para>The spare contacts, slots and room are made as Aether makes its own, and a step only reads
/// as many as it fills, so reserving changes no step by a single bit.</para>
/// </summary>
internal static class WorldReserve
{
    // The high-water marks of AI fights of two to ten fighters, with margin: up to 11 contacts
    // (fixture pairs whose boxes overlap, touching or not) per fixture, under 1.5 touching contacts
    // per fixture in one island, up to 16 broad-phase pairs and one contact beginning per fixture
    // in one step.
    internal const int ContactsPerFixture = 12;
    internal const int SolverContactsPerFixture = 4;
    internal const int PairsPerFixture = 32;
    internal const int MovesPerFixture = 2;
    internal const int EventsPerFixture = 4;

    const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    // The pair buffer holds an internal struct, which an accessor cannot name; it is only touched here.
    static readonly FieldInfo PairBufferField = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_pairBuffer", Private)
        ?? throw new MissingFieldException(nameof(DynamicTreeBroadPhase), "_pairBuffer");

    /// <summary>Makes room in <paramref name="world"/> for steps of <paramref name="fixtures"/> fixtures.</summary>
    public static void Reserve(World world, int fixtures)
    {
        if (fixtures < 2) return;
        long pairs = (long)fixtures * (fixtures - 1) / 2;
        int contacts = (int)Math.Min(pairs, (long)ContactsPerFixture * fixtures);
        var manager = world.ContactManager;
        FillContactPool(manager, contacts);
        var island = world.Island;
        // The step sizes the island the same way, for every contact of the world; this only sizes it sooner.
        island.Reset(world.BodyList.Count, contacts, world.JointList.Count, manager);
        GrowSolver(ContactSolverOf(island), Math.Min(contacts, SolverContactsPerFixture * fixtures));
        if (manager.BroadPhase is DynamicTreeBroadPhase<FixtureProxy> broadPhase)
        {
            GrowPairBuffer(broadPhase, PairsPerFixture * fixtures);
            GrowMoveBuffer(broadPhase, MovesPerFixture * fixtures);
        }
    }

    /// <summary>Contacts made and not in use, on top of those in use, up to <paramref name="total"/>.</summary>
    static void FillContactPool(ContactManager manager, int total)
    {
        var pool = ContactPool(manager);
        int have = manager.ContactCount;
        for (var c = pool.Next; c != pool; c = c.Next) have++;
        for (; have < total; have++)
        {
            // A new contact as Aether makes one, without fixtures: taking it from the pool sets them.
            var contact = NewContact(null, 0, null, 0);
            SetNext(contact, pool.Next);
            SetNext(pool, contact);
        }
    }

    static void GrowSolver(ContactSolver solver, int count)
    {
        int old = solver._velocityConstraints?.Length ?? 0;
        if (old >= count) return;
        Array.Resize(ref solver._velocityConstraints, count);
        Array.Resize(ref solver._positionConstraints, count);
        for (int i = old; i < count; i++)
        {
            solver._velocityConstraints[i] = new ContactVelocityConstraint();
            solver._positionConstraints[i] = new ContactPositionConstraint();
        }
    }

    static void GrowPairBuffer(DynamicTreeBroadPhase<FixtureProxy> broadPhase, int capacity)
    {
        ref int current = ref PairCapacity(broadPhase);
        if (current >= capacity) return;
        var old = (Array)PairBufferField.GetValue(broadPhase)!;
        var bigger = Array.CreateInstanceFromArrayType(old.GetType(), capacity);
        Array.Copy(old, bigger, old.Length);
        PairBufferField.SetValue(broadPhase, bigger);
        current = capacity;
    }

    static void GrowMoveBuffer(DynamicTreeBroadPhase<FixtureProxy> broadPhase, int capacity)
    {
        ref int current = ref MoveCapacity(broadPhase);
        if (current >= capacity) return;
        // Keeps the moves already buffered for the next step.
        Array.Resize(ref MoveBuffer(broadPhase), capacity);
        current = capacity;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactPoolList")]
    static extern ref ContactListHead ContactPool(ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    static extern Contact NewContact(Fixture? fixtureA, int indexA, Fixture? fixtureB, int indexB);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Next")]
    static extern void SetNext(Contact contact, Contact? next);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactSolver")]
    static extern ref ContactSolver ContactSolverOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_pairCapacity")]
    static extern ref int PairCapacity(DynamicTreeBroadPhase<FixtureProxy> broadPhase);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveBuffer")]
    static extern ref int[] MoveBuffer(DynamicTreeBroadPhase<FixtureProxy> broadPhase);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveCapacity")]
    static extern ref int MoveCapacity(DynamicTreeBroadPhase<FixtureProxy> broadPhase);
}
