/*
 * Checks what SceneObject.Instantiate carries over from a template or live object to its copy. The
 * nested behaviours hold one field for each kind of data: plain values, references into and out of
 * the tree, nested serialisable objects, assets, delegates and state that must not be copied. Each
 * test fills an original, instantiates it and compares the two. References inside the copied tree
 * must point at the copy, while those leading outside must stay as they were.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Objects;

public sealed class CloningTests
{
    private readonly HeadlessRunner runner = new();

    /// <summary>
    /// A plain object and not a component: the copy gets its own instance, and the target inside it
    /// is remapped like a direct field.
    /// </summary>
    [Serializable]
    internal sealed class Entry
    {
        public string label = "";
        public int amount;
        public SceneObject? target;
    }

    internal sealed class Sample : Asset;

    internal sealed class Holder : Behaviour
    {
        public int number;
        public string text = "";
        public SceneObject? inner;
        public Holder? innerHolder;
        public SceneObject? outer;
        public Entry[] entries = [];
        public List<Entry> list = [];
        public Sample? asset;
        public Action? callback;
        public int calls;
        /// <summary>
        /// Stays out of the copy: the original has an entry, yet the copy's dictionary is empty.
        /// </summary>
        public readonly Dictionary<string, int> runtime = [];

        public void Count() => calls++;
    }

    internal class Base : Behaviour
    {
        public Vector3 offset;
        /// <summary>
        /// Private and declared in the base class, so copying a Derived has to reach the private
        /// fields of its base types as well.
        /// </summary>
        private Quaternion turn = Quaternion.Identity;

        public Quaternion Turn { get => turn; set => turn = value; }
    }

    internal sealed class Derived : Base
    {
        public DayOfWeek day;
        public (int Count, string Label) pair;
        public bool flag;
        /// <summary>
        /// Keeps the field out of copying, so the copy has the default 0 although the original
        /// holds 9.
        /// </summary>
        [NonSerialized]
        public float scratch;
    }

    [Fact]
    public void CopyTakesOverValueFieldsOfEveryKindExceptUnserialisedOnes()
    {
        var template = SceneObject.CreateTemplate("root");
        var original = template.AddComponent<Derived>();
        original.offset = new Vector3(1, 2, 3);
        original.Turn = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        original.day = DayOfWeek.Friday;
        original.pair = (4, "four");
        original.flag = true;
        original.scratch = 9;

        var copied = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Derived>()!;

        Assert.Equal((original.offset, original.Turn), (copied.offset, copied.Turn));
        Assert.Equal((DayOfWeek.Friday, (4, "four"), true), (copied.day, copied.pair, copied.flag));
        Assert.Equal(0, copied.scratch);
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheTreeKeepsOutsideOnesAndSharesAssets()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("root");
        var child = new SceneObject("child", template.Transform);
        var childHolder = child.AddComponent<Holder>();
        var holder = template.AddComponent<Holder>();
        var sample = new Sample();
        holder.number = 7;
        holder.text = "seven";
        holder.inner = child;
        holder.innerHolder = childHolder;
        holder.outer = outside;
        holder.asset = sample;
        // The array's entry points inside the tree and the list's entry outside it, so both
        // outcomes are tested below the top level of fields.
        holder.entries = [new Entry { label = "a", amount = 1, target = child }];
        holder.list = [new Entry { label = "b", amount = 2, target = outside }];
        // The delegate is bound to the original holder, so its target must be swapped for the
        // copy's holder.
        holder.callback = holder.Count;
        holder.runtime["kept"] = 1;

        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.Find("child")!.SceneObject;

        Assert.Equal((7, "seven"), (copied.number, copied.text));
        Assert.Same(copiedChild, copied.inner);
        Assert.Same(copiedChild.GetComponent<Holder>(), copied.innerHolder);
        Assert.Same(outside, copied.outer);
        Assert.Same(sample, copied.asset);
        // Both the array and its elements must be new; sharing either would let a change in the
        // copy reach the template.
        Assert.NotSame(holder.entries, copied.entries);
        Assert.NotSame(holder.entries[0], copied.entries[0]);
        Assert.Equal(("a", 1), (copied.entries[0].label, copied.entries[0].amount));
        Assert.Same(copiedChild, copied.entries[0].target);
        Assert.NotSame(holder.list[0], copied.list[0]);
        Assert.Same(outside, copied.list[0].target);
        Assert.Empty(copied.runtime);

        copied.callback!();
        // The callback ran once, on the copy: a delegate still bound to the original would give
        // (1, 0).
        Assert.Equal((0, 1), (holder.calls, copied.calls));
        // The copy takes the name unchanged, with no suffix.
        Assert.Equal("root", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void CopyOfAComponentCopiesItsObjectAndReturnsTheMatchingComponentUnderTheGivenParent()
    {
        var template = SceneObject.CreateTemplate("car");
        var body = new SceneObject("body", template.Transform);
        body.Transform.LocalPosition = Vector3.UnitY;
        var wanted = body.AddComponent<Holder>();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        // Copying starts at the component's own object, so "car" isn't copied. The position is in
        // world space: under a parent at x = 10 the copy still ends at (10, 0, 5), and the body's
        // local offset is dropped.
        var copy = SceneObject.Instantiate(wanted, new Vector3(10, 0, 5), Quaternion.Identity, parent.Transform);

        Assert.NotSame(wanted, copy);
        Assert.Equal("body", copy.SceneObject.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(10, 0, 5), copy.Transform.Position);
        Assert.False(copy.SceneObject.IsTemplate);
    }

    [Fact]
    public void InactiveTemplateCopiesStayInactiveAndLiveObjectsCanBeCopiedToo()
    {
        var live = new SceneObject("live");
        live.AddComponent<Holder>().number = 3;
        // Runs a frame first, so the object being copied is already in play and not fresh.
        runner.RunFrame();
        var copy = SceneObject.Instantiate(live);
        Assert.Equal(3, copy.GetComponent<Holder>()!.number);
        Assert.True(copy.GetComponent<Holder>()!.IsLive);

        var hidden = SceneObject.CreateTemplate("hidden");
        hidden.SetActive(false);
        var hiddenCopy = SceneObject.Instantiate(hidden);
        // The object's own active flag is copied, so a template switched off gives copies that
        // stay off until activated.
        Assert.False(hiddenCopy.ActiveSelf);
    }
}
