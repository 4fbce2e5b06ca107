/*
 * Checks which objects and components lookups return, and in what order, on a small tree with one
 * inactive branch. Tree builds it, and the tests then search down from the root, up from a leaf
 * and across the whole runtime, by type, name and tag. A separate test covers layer names and bit
 * masks.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class QueryTests
{
    // root(a) -> [c1(b, inactive) -> [g(a)], c2(a)]
    static (GameObject root, GameObject c1, GameObject g, GameObject c2) Tree(Runtime rt)
    {
        var root = new GameObject(rt, "root");
        root.AddComponent<Marked>().Id = "root";
        var c1 = new GameObject(rt, "c1", root.Transform);
        c1.AddComponent<Marked>().Id = "c1";
        var g = new GameObject(rt, "g", c1.Transform);
        g.AddComponent<Marked>().Id = "g";
        var c2 = new GameObject(rt, "c2", root.Transform);
        c2.AddComponent<Marked>().Id = "c2";
        // Only c1 is switched off. g keeps its own active flag but counts as inactive because its
        // parent is.
        c1.SetActive(false);
        return (root, c1, g, c2);
    }

    [Theory]
    [InlineData(false, "root,c2")]
    [InlineData(true, "root,c1,g,c2")]
    public void Components_in_children_come_self_first_depth_first(bool includeInactive, string expected)
    {
        var host = Rt.Host();
        var (root, _, _, _) = Tree(host.Runtime);
        // The search is by interface, and the cast back to Marked is only there to read the Id.
        var ids = root.GetComponentsInChildren<IMarker>(includeInactive).Cast<Marked>().Select(m => m.Id);
        Assert.Equal(expected, string.Join(",", ids));
    }

    [Fact]
    public void Lookups_skip_inactive_objects_unless_asked_and_parents_search_upwards()
    {
        var host = Rt.Host();
        var (root, c1, g, c2) = Tree(host.Runtime);
        Assert.Null(host.Runtime.Find("g"));
        Assert.Same(c2, host.Runtime.Find("c2"));
        Assert.Equal("c1", c1.GetComponentInChildren<Marked>(includeInactive: true)!.Id);
        // The search begins at c1 itself, and both c1 and g below it are inactive, so nothing is
        // left to find.
        Assert.Null(c1.GetComponentInChildren<Marked>());
        // The upward search also begins with the object itself, so g finds its own component
        // before its parent's.
        Assert.Equal("g", g.GetComponentInParent<Marked>(includeInactive: true)!.Id);
        Assert.Equal(new[] { "root", "c2" }, host.Runtime.FindObjectsOfType<Marked>().Select(m => m.Id));
        g.Tag = "Hole"; c2.Tag = "Hole";
        Assert.Equal(new[] { c2 }, host.Runtime.FindAllWithTag("Hole"));
        c1.SetActive(true);
        // Activating c1 makes g visible again, and it is listed before c2, as in the tree.
        Assert.Equal(new[] { g, c2 }, host.Runtime.FindAllWithTag("Hole"));
    }

    [Fact]
    public void Layers_have_names_and_masks()
    {
        var layers = new LayerTable();
        layers.Define(9, "Teleport");
        Assert.Equal(9, layers.NameToLayer("Teleport"));
        Assert.Equal(-1, layers.NameToLayer("Nope"));
        // Layer 9 gives 512 and Default is bit 0, so the mask is 513; an unknown name adds no bit,
        // although NameToLayer returns -1 for it.
        Assert.Equal((1 << 9) | 1, layers.GetMask("Teleport", "Default", "Nope"));
        Assert.True(LayerTable.InMask(9, layers.GetMask("Teleport")));
    }
}
