using System.Numerics;
using Tidepool.Engine.Core;

namespace Tidepool.Tests;

/// <summary>Leaf transforms share one empty child list until their first child; copies get lists of the template's length.</summary>
public class LeafChildrenTests
{
    [Fact]
    public void Leaves_that_gain_children_each_keep_their_own_and_the_other_leaves_stay_empty()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        var c = scene.CreateObject("c");
        var under = scene.CreateObject("under a", a.transform);
        Assert.Equal(0, b.transform.childCount);
        Assert.Equal(0, c.transform.childCount);

        // moved from one parent to another leaf: the old parent is left empty, the new leaf holds it alone
        under.transform.SetParent(b.transform);
        Assert.Equal(0, a.transform.childCount);
        Assert.Same(under.transform, Assert.Single(b.transform.Children));
        Assert.Equal(0, c.transform.childCount);
        Assert.Null(c.transform.Find("under a"));

        // a leaf's sibling moves and destruction leave the shared empty list untouched
        under.transform.SetAsFirstSibling();
        scene.Destroy(under);
        scene.Step(0.02f);
        Assert.Equal(0, b.transform.childCount);
        scene.CreateObject("under c", c.transform);
        Assert.Equal(0, a.transform.childCount);
        Assert.Equal(0, b.transform.childCount);
        Assert.Single(c.transform.Children);
    }

    [Fact]
    public void A_copy_of_a_tree_has_its_parts_and_components_and_grows_apart_from_its_template()
    {
        var template = new SceneObject("root");
        var art = new SceneObject(template.transform, "art");
        new SceneObject(art.transform, "leaf 1");
        new SceneObject(art.transform, "leaf 2").AddComponent<Probe>();
        template.AddComponent<Probe>();
        template.AddComponent<Probe>();

        var scene = new Scene();
        var copy = scene.Instantiate(template, new Vector3(1, 2, 0));
        var copyArt = copy.transform.Find("art")!;
        Assert.Equal(["leaf 1", "leaf 2"], copyArt.Children.Select(t => t.gameObject.name));
        Assert.Equal(2, copy.Components.Count);
        Assert.Single(copyArt.Find("leaf 2")!.gameObject.Components);

        // the copy's lists are its own: growing them leaves the template as it was
        copy.AddComponent<Probe>();
        scene.CreateObject("leaf 3", copyArt);
        scene.CreateObject("under leaf 1", copyArt.Find("leaf 1"));
        Assert.Equal(3, copy.Components.Count);
        Assert.Equal(3, copyArt.childCount);
        Assert.Single(copyArt.Find("leaf 1")!.Children);
        Assert.Equal(2, template.Components.Count);
        Assert.Equal(2, art.transform.childCount);
        Assert.Equal(0, art.transform.Find("leaf 1")!.childCount);
    }
}
