/*
 * Checks how scene objects and components are found and how messages reach components by method
 * name. Each test makes a HeadlessHost before its first SceneObject, builds a small tree, then
 * asserts on what the lookups return or on what the components recorded. Marker carries an id, and
 * Ids joins the ids into one string, so a single comparison covers both which components came back
 * and in what order. Counted and CountedFurther serve the lookup of a derived type as well as the
 * messages.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Tests.Scenes;

public class LookupTests
{
    public sealed class Marker : Component
    {
        public string id = "";
        public readonly List<string> Heard = new();
        public void Ping() => Heard.Add("ping");
        /// <summary>
        /// Invariant culture keeps the decimal point, so 2.5f gives "hit 2.5" even where the locale
        /// writes a comma.
        /// </summary>
        public void Hit(float amount) => Heard.Add("hit " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public sealed class Other : Component
    {
    }

    public class Counted : Component
    {
        public int Steps;
        /// <summary>
        /// Private and declared only here, so a CountedFurther counts only if the search by name
        /// also looks through base classes.
        /// </summary>
        void Step() => Steps++;
    }

    public sealed class CountedFurther : Counted
    {
    }

    public sealed class Broken : Component
    {
        void Step() => throw new InvalidOperationException("broken step");
    }

    static Marker Mark(SceneObject o, string id)
    {
        var m = o.AddComponent<Marker>();
        m.id = id;
        return m;
    }

    static string Ids(IEnumerable<Marker> list) => string.Join(" ", list.Select(m => m.id));

    [Fact]
    public void OrdersAreCreationOrderAndDepthFirstPreOrder()
    {
        var host = new HeadlessHost();
        var root = new SceneObject("root") { Tag = "T" };
        var a = new SceneObject("a", root.Transform) { Tag = "T" };
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        var off = new SceneObject("off", root.Transform) { Tag = "T" };
        Mark(root, "root"); Mark(a, "a"); Mark(a1, "a1"); Mark(b, "b"); Mark(off, "off");
        off.SetActive(false);
        // Moves b ahead of a among the siblings but not in creation order, so the two orders now
        // differ: siblings run b, a, off, while creation ran root, a, a1, b, off.
        b.Transform.SetAsFirstSibling();

        // In children: self first, then children in sibling order, depth first.
        Assert.Equal("root b a a1", Ids(root.GetComponentsInChildren<Marker>()));
        Assert.Equal("root b a a1 off", Ids(root.GetComponentsInChildren<Marker>(includeInactive: true)));
        Assert.Equal("a", a.GetComponentInChildren<Marker>()!.id);
        Assert.Null(off.GetComponentInChildren<Marker>());
        Assert.Equal("off", off.GetComponentInChildren<Marker>(includeInactive: true)!.id);
        // In parents: self, then upward.
        Assert.Equal("a1 a root", Ids(a1.GetComponentsInParent<Marker>()));
        Assert.Null(a1.GetComponentInParent<Other>());
        // Scene-wide: creation order, active only unless asked.
        Assert.Equal("root a a1 b", Ids(SceneObject.FindAll<Marker>()));
        Assert.Equal("root a a1 b off", Ids(SceneObject.FindAll<Marker>(includeInactive: true)));
        Assert.Equal("root", SceneObject.FindFirst<Marker>()!.id);
        // off carries the tag too but is inactive, so only root and a come back.
        Assert.Equal(new[] { root, a }, SceneObject.FindAllWithTag("T"));
        Assert.Same(root, SceneObject.FindWithTag("T"));
        Assert.Same(a1, SceneObject.Find("a1"));
        Assert.Null(SceneObject.Find("off"));
        Assert.Null(SceneObject.Find("A1"));
        // By name and path.
        Assert.Same(a.Transform, root.Transform.FindChild("a"));
        // FindChild matches direct children only; a1 is a grandchild, which Find reaches by the
        // path a/a1.
        Assert.Null(root.Transform.FindChild("a1"));
        Assert.Same(a1.Transform, root.Transform.Find("a/a1"));
        Assert.Null(root.Transform.Find("a/zz"));
    }

    [Fact]
    public void AComponentLookedForInVainIsFoundOnceAddedAndLostOnceDestroyed()
    {
        var host = new HeadlessHost();
        var top = new SceneObject("top");
        var low = new SceneObject("low", top.Transform);
        low.AddComponent<Counted>();
        // Asked for and missing, again and again, as a sensing box asks what is inside it each step.
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(low.GetComponent<Marker>());
            // A Counted is present, but the base type must not answer for the derived one.
            Assert.Null(low.GetComponent<CountedFurther>());
            Assert.Null(low.GetComponentInParent<Other>());
            Assert.False(top.TryGetComponent<Marker>(out _));
        }
        var marker = Mark(low, "m");
        var further = low.AddComponent<CountedFurther>();
        // Added to top, yet it changes the answer for low: a miss remembered on low would have to
        // be dropped when an ancestor gains a component.
        var other = top.AddComponent<Other>();
        Assert.Same(marker, low.GetComponent<Marker>());
        Assert.Same(further, low.GetComponent<CountedFurther>());
        Assert.Same(other, low.GetComponentInParent<Other>());
        Assert.False(top.TryGetComponent<Marker>(out _));

        SceneObject.Destroy(marker);
        // A whole frame passes before the lookup, so nothing is asserted about what it returns
        // between Destroy and that frame.
        host.Frame();
        Assert.Null(low.GetComponent<Marker>());
        Mark(low, "again");
        Assert.Equal("again", low.GetComponent<Marker>()!.id);
    }

    [Fact]
    public void MessagesReachEveryComponentWithTheMethodAndGoUpwards()
    {
        var host = new HeadlessHost();
        var top = new SceneObject("top");
        var mid = new SceneObject("mid", top.Transform);
        var low = new SceneObject("low", mid.Transform);
        var t = Mark(top, "t");
        var m1 = Mark(mid, "m1");
        var m2 = Mark(mid, "m2");
        mid.AddComponent<Other>(); // no such method: no receiver needed
        var l = Mark(low, "l");

        Messages.Send(mid, "Ping");
        Messages.Send(mid, "Hit", 2.5f);
        Messages.Send(mid, "Hit", 3); // int widened to the float parameter
        Messages.Send(mid, "NoSuchMethod");
        Assert.Equal(new[] { "ping", "hit 2.5", "hit 3" }, m1.Heard);
        Assert.Equal(m1.Heard, m2.Heard);
        // Send stays on the one object: neither the parent's marker nor the child's heard
        // anything.
        Assert.Empty(t.Heard);
        Assert.Empty(l.Heard);

        // The starting object is included: l hears the message as well as t, two levels up.
        Messages.SendUpwards(low, "Ping");
        Assert.Equal(new[] { "ping" }, l.Heard);
        Assert.Equal(new[] { "ping" }, t.Heard);
    }

    [Fact]
    public void AMessageReachesABaseClassesPrivateMethodAndAReceiverThatThrowsIsLoggedNotFatal()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        var o = new SceneObject("o");
        var first = o.AddComponent<CountedFurther>();
        // Sits between the two counters, so last reaches 3 only if sending goes on after each
        // throw.
        o.AddComponent<Broken>();
        var last = o.AddComponent<Counted>();
        for (int i = 0; i < 3; i++) Messages.Send(o, "Step");
        Assert.Equal(3, first.Steps);
        Assert.Equal(3, last.Steps);
        Assert.True(log.Has(LogLevel.Error, "Broken.Step: System.InvalidOperationException: broken step"));
    }
}
