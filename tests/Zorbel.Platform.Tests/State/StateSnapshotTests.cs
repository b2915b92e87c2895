/*
 * Checks that StateSnapshot can save the objects reachable from its roots into numbered slots and
 * later write the saved values back into those same objects. Make builds a small graph with a
 * cycle, a list, an array of structs, a dictionary and a service that the policy leaves out. The
 * tests save, change the graph, restore and compare, using Assert.Same where identity matters as
 * well as content.
 */
using Zorbel.Platform.State;

namespace Zorbel.Platform.Tests.State;

public class StateSnapshotTests
{
    sealed class Node
    {
        public int Value;
        public Node? Next;
        public readonly List<Node> Children = new();
        public Pair[] Pairs = [];
        public Action? OnHit;
        public string Name = "";
    }

    /// <summary>
    /// A struct that holds a reference, so saving the array means looking inside its elements and
    /// not just copying plain numbers.
    /// </summary>
    struct Pair
    {
        public float Weight;
        public Node? Other;
    }

    sealed class Service
    {
        public int Calls;
    }

    sealed class Holder
    {
        public Node Root = new();
        public Service Service = new();
        public Dictionary<int, Node> ById = new();
    }

    static (Holder, StateSnapshot) Make(int slots = 3)
    {
        var h = new Holder();
        h.Root.Next = new Node { Value = 2 };
        // The cycle would send a walk that does not remember visited objects round forever.
        h.Root.Next.Next = h.Root; // a cycle
        h.Root.Children.Add(h.Root.Next);
        h.Root.Pairs = [new Pair { Weight = 1f, Other = h.Root.Next }];
        h.ById[1] = h.Root;
        var snapshot = new StateSnapshot(new StatePolicy().Leave<Service>(), [h], slots);
        return (h, snapshot);
    }

    [Fact]
    public void A_restore_puts_every_reachable_object_back_in_place()
    {
        var (h, s) = Make();
        var root = h.Root;
        var second = root.Next!;
        var list = root.Children;
        s.Save(0);

        root.Value = 10;
        second.Value = 20;
        var added = new Node { Value = 99 };
        for (int i = 0; i < 40; i++) list.Add(added); // the list's array grows and is replaced
        root.Pairs[0] = new Pair { Weight = 5f, Other = added };
        root.Next = added;
        h.ById[2] = added;
        int hits = 0;
        root.OnHit += () => hits++;
        root.Name = "changed";

        s.Restore(0);
        Assert.Same(root, h.Root);
        Assert.Same(list, root.Children);
        Assert.Same(second, root.Next);
        Assert.Equal((0, 2, "", 1), (root.Value, second.Value, root.Name, list.Count));
        Assert.Same(second, list[0]);
        Assert.Equal(1f, root.Pairs[0].Weight);
        Assert.Same(second, root.Pairs[0].Other);
        Assert.Null(root.OnHit);
        Assert.Single(h.ById);
        Assert.Same(root, second.Next);
    }

    [Fact]
    public void Slots_are_independent_and_a_restore_can_be_repeated()
    {
        var (h, s) = Make();
        // Each slot is saved with one more child than the last: Make adds one, so slot 0 holds 2
        // children and slot 2 holds 4. Restoring from 2 down to 0 must shorten the list again, and
        // the second round shows that a restore does not use up its slot.
        for (int slot = 0; slot < 3; slot++)
        {
            h.Root.Value = slot;
            h.Root.Children.Add(new Node { Value = 100 + slot });
            s.Save(slot);
        }
        for (int round = 0; round < 2; round++)
        {
            for (int slot = 2; slot >= 0; slot--)
            {
                s.Restore(slot);
                Assert.Equal(slot, h.Root.Value);
                Assert.Equal(2 + slot, h.Root.Children.Count);
                Assert.Equal(100 + slot, h.Root.Children[^1].Value);
            }
        }
        // Slot 1 is within the two slots of this new snapshot, but nothing was saved in it, so
        // restoring it must throw.
        Assert.Throws<InvalidOperationException>(() => new StateSnapshot(new StatePolicy(), [h], 2).Restore(1));
    }

    [Fact]
    public void What_the_policy_leaves_out_is_kept_by_reference_and_never_restored()
    {
        var (h, s) = Make();
        var service = h.Service;
        s.Save(0);
        service.Calls = 7;
        h.Root.Value = 3;
        s.Restore(0);
        Assert.Same(service, h.Service);
        Assert.Equal(7, service.Calls);
        Assert.Equal(0, h.Root.Value);

        // The predicate picks single objects of a type: the second node has Value 2 at the save
        // and is left out. Its value is 5 by the time of the restore and no longer matches, yet it
        // must stay 5 while the root returns to 0.
        var leaveWhen = new StateSnapshot(new StatePolicy().LeaveWhen(typeof(Node), o => ((Node)o).Value == 2), [h], 1);
        leaveWhen.Save(0);
        h.Root.Next!.Value = 5;
        h.Root.Value = 4;
        leaveWhen.Restore(0);
        Assert.Equal((0, 5), (h.Root.Value, h.Root.Next.Value));
    }

    [Fact]
    public void Saves_allocate_nothing_once_every_slot_has_its_shadows()
    {
        var (h, s) = Make(slots: 2);
        for (int i = 0; i < 50; i++) h.Root.Children.Add(new Node { Value = i });
        // Saves into both slots twice before measuring, so the storage they need already exists
        // when the allocation count is read.
        for (int i = 0; i < 4; i++) s.Save(i % 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            h.Root.Value = i;
            s.Save(i % 2);
            s.Restore(i % 2);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(99, h.Root.Value);
    }

    [Fact]
    public void A_forgotten_objects_shadows_serve_new_objects_only_once_no_slot_holds_them()
    {
        var (h, s) = Make(slots: 3);
        var kept = new Node { Value = 7 };
        h.Root.Children.Add(kept);
        s.Save(0);
        h.Root.Children.Remove(kept);
        // Many saves in the other slots only: the object is forgotten, but slot 0 still holds it.
        for (int i = 0; i < 200; i++)
        {
            // Each node is in the graph for just one save and then unlinked, which gives 200
            // short-lived objects that could take over storage from forgotten ones.
            var fresh = new Node { Value = 1000 + i };
            h.Root.Children.Add(fresh);
            s.Save(1 + i % 2);
            h.Root.Children.Remove(fresh);
        }
        // The object is outside the graph now, so just slot 0 can bring back its 7. Had its stored
        // copy been given to one of the new nodes, the restore would yield a wrong value.
        kept.Value = -1;
        s.Restore(0);
        Assert.Contains(kept, h.Root.Children);
        Assert.Equal(7, kept.Value);

        // Re-saved slots let go of what they held; their restores still give what they saved.
        var last = new Node { Value = 5 };
        h.Root.Children.Add(last);
        s.Save(1);
        last.Value = 6;
        s.Restore(1);
        Assert.Equal(5, last.Value);
    }
}
