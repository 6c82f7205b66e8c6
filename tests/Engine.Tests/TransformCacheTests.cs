/*
 * Compares world matrices with a product worked out afresh after moves, turns, scaling, new
 * parents, copies and changes to rectangle fields. Chain builds a root, child and grandchild;
 * AssertFresh reads each transform and checks it against Expected, which climbs the parents itself
 * and so does not lean on LocalToWorld. Reading is also what gets a matrix kept, so AssertFresh is
 * called before a change as well as after it. The local matrix, which Expected relies on, has its
 * own test against the matrices of System.Numerics.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Tests;

/// <summary>
/// World matrices are kept between reads; every read must still equal the product of the local matrices up the
/// chain, whatever changed in between (each test reads first, so a stale kept matrix would show).
/// </summary>
public class TransformCacheTests
{
    /// <summary>
    /// System.Numerics maps a point as a row on the left, so the object's own matrix comes first
    /// and each parent is multiplied on the right, nearest first.
    /// </summary>
    static Matrix3x2 Expected(Transform t)
    {
        var m = t.LocalMatrix;
        for (var p = t.parent; p != null; p = p.parent) m *= p.LocalMatrix;
        return m;
    }

    static void AssertFresh(params Transform[] all)
    {
        foreach (var t in all)
        {
            var want = Expected(t);
            var got = t.LocalToWorld;
            Assert.True(Near(want, got), $"{t.gameObject.name}: world matrix {got} but its chain gives {want}");
            var p = t.position;
            Assert.Equal(want.Translation.X, p.X, 4);
            Assert.Equal(want.Translation.Y, p.Y, 4);
        }
    }

    /// <summary>
    /// The last two entries are the translation, which runs to larger numbers than the rest and so
    /// is allowed ten times the error.
    /// </summary>
    static bool Near(Matrix3x2 a, Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) < 1e-4f && MathF.Abs(a.M12 - b.M12) < 1e-4f && MathF.Abs(a.M21 - b.M21) < 1e-4f &&
        MathF.Abs(a.M22 - b.M22) < 1e-4f && MathF.Abs(a.M31 - b.M31) < 1e-3f && MathF.Abs(a.M32 - b.M32) < 1e-3f;

    /// <summary>
    /// World places come out as root (3, 4), child (4, 4) and grandchild (4, 6), with no turn or
    /// scale yet.
    /// </summary>
    static (Scene scene, Transform root, Transform child, Transform grandchild) Chain()
    {
        var scene = new Scene();
        var root = scene.CreateObject("root").transform;
        var child = scene.CreateObject("child", root).transform;
        var grandchild = scene.CreateObject("grandchild", child).transform;
        root.localPosition = new Vector3(3, 4, 0);
        child.localPosition = new Vector3(1, 0, 0);
        grandchild.localPosition = new Vector3(0, 2, 0);
        return (scene, root, child, grandchild);
    }

    /// <summary>
    /// Each name needs its case in the switch of the test below; a name without one would change
    /// nothing there until the second move.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "root moves", "root turns", "root scales", "root mirrors", "child moves", "child scales",
        "root moved by Translate", "root placed by world position", "root turned by world rotation", "child euler set",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_up_the_chain_reaches_every_object_below(string change)
    {
        var (_, root, child, grandchild) = Chain();
        AssertFresh(root, child, grandchild);
        switch (change)
        {
            case "root moves": root.localPosition = new Vector3(-5, 1, 0); break;
            // A quarter turn about the root at (3, 4) takes the child from (4, 4) to (3, 5) and
            // the grandchild from (4, 6) to (1, 5).
            case "root turns": root.localRotationZ = 90; break;
            case "root scales": root.localScale = new Vector3(2, 3, 1); break;
            case "root mirrors": root.localEulerAngles = new Vector3(0, 180, 0); break;
            case "child moves": child.localPosition = new Vector3(7, 7, 0); break;
            case "child scales": child.localScale = new Vector3(0.5f, 0.5f, 1); break;
            case "root moved by Translate": root.Translate(new Vector3(1, 1, 0)); break;
            case "root placed by world position": root.position = new Vector3(10, -10, 0); break;
            case "root turned by world rotation": root.rotationZ = 45; break;
            case "child euler set": child.localEulerAngles = new Vector3(0, 0, 30); break;
        }
        AssertFresh(root, child, grandchild);
        // a second change after the matrices were kept again
        root.localPosition += new Vector3(0.5f, 0, 0);
        AssertFresh(root, child, grandchild);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 180f, 0f, 1f, 1f)]     // mirrored across
    [InlineData(180f, 0f, 0f, 2f, 0.5f)]   // mirrored up and down, scaled
    [InlineData(0f, 0f, 30f, 1f, 1f)]
    [InlineData(0f, 180f, -75f, -1.5f, 3f)]
    [InlineData(0f, 60f, 90f, 1f, 2f)]     // foreshortened, a quarter turn
    [InlineData(0f, 0f, 720f, 1f, 1f)]
    public void The_local_matrix_scales_then_turns_then_moves(float ex, float ey, float ez, float sx, float sy)
    {
        var t = new SceneObject("o").transform;
        t.localPosition = new Vector3(4, -2, 0);
        t.localEulerAngles = new Vector3(ex, ey, ez);
        t.localScale = new Vector3(sx, sy, 1);
        // Seen flat, a turn about y shortens x by its cosine and one about x shortens y: 60
        // degrees gives 0.5, 180 gives -1, a mirror. With ey = 180 and sx = -1.5 the two signs
        // cancel and x is scaled by 1.5.
        float fx = MathF.Cos(ey * MathF.PI / 180f), fy = MathF.Cos(ex * MathF.PI / 180f);
        var want = Matrix3x2.CreateScale(sx * fx, sy * fy) * Matrix3x2.CreateRotation(ez * MathF.PI / 180f) * Matrix3x2.CreateTranslation(4, -2);
        Assert.True(Near(want, t.LocalMatrix), $"{t.LocalMatrix} but scale, turn and move give {want}");
        // With no parent the world matrix must equal the local one; a corner off both axes shows a
        // wrong scale on either.
        var corner = Vector2.Transform(new Vector2(1, 1), t.LocalToWorld);
        var turned = Vector2.Transform(new Vector2(1, 1), want);
        Assert.Equal(turned.X, corner.X, 4);
        Assert.Equal(turned.Y, corner.Y, 4);
    }

    [Fact]
    public void Reparenting_follows_the_new_parent_and_leaves_the_old_one()
    {
        var (scene, root, child, grandchild) = Chain();
        var other = scene.CreateObject("other").transform;
        other.localPosition = new Vector3(-20, 0, 0);
        other.localScale = new Vector3(2, 2, 1);
        AssertFresh(root, child, grandchild, other);
        var before = child.position;

        // The child stays at (4, 4), so under a parent at (-20, 0) with scale 2 its local position
        // must become (12, 2).
        child.SetParent(other); // world position stays
        Assert.Equal(before.X, child.position.X, 4);
        Assert.Equal(before.Y, child.position.Y, 4);
        AssertFresh(root, child, grandchild, other);
        root.localPosition = new Vector3(100, 100, 0);
        AssertFresh(root, child, grandchild, other);
        other.localRotationZ = 90;
        AssertFresh(root, child, grandchild, other);

        // Here the local position is what stays: (12, 2) under a root now at (100, 100) puts the
        // child at (112, 102).
        child.SetParent(root, worldPositionStays: false);
        AssertFresh(root, child, grandchild, other);
        child.SetParent(null);
        root.localPosition = Vector3.Zero;
        AssertFresh(root, child, grandchild, other);
    }

    [Fact]
    public void A_child_taken_out_of_a_destroyed_parent_keeps_its_place_and_one_left_in_goes_with_it()
    {
        var (scene, root, child, grandchild) = Chain();
        var leaver = scene.CreateObject("leaver", child).transform;
        leaver.localPosition = new Vector3(5, 5, 0);
        AssertFresh(root, child, grandchild, leaver);
        var at = leaver.position;
        // Taken out before the destruction is queued; it stands at (9, 9), from the child's (4, 4)
        // plus (5, 5).
        leaver.SetParent(null);
        scene.Destroy(root.gameObject);
        scene.Step(0.016f);
        Assert.True(grandchild.gameObject.IsDestroyed);
        Assert.False(leaver.gameObject.IsDestroyed);
        Assert.Equal(at.X, leaver.position.X, 4);
        Assert.Equal(at.Y, leaver.position.Y, 4);
        leaver.localPosition = new Vector3(1, 2, 0);
        AssertFresh(leaver);
    }

    [Fact]
    public void A_copy_of_a_template_starts_from_where_it_is_placed_not_from_the_template()
    {
        var scene = new Scene();
        var template = new SceneObject("fish");
        var fin = new SceneObject(template.transform, "fin");
        fin.transform.localPosition = new Vector3(1, 0, 0);
        template.transform.localPosition = new Vector3(50, 50, 0);
        AssertFresh(template.transform, fin.transform);

        // The template's fin has been read at x = 51; the copy's must give -3 + 1 = -2 instead.
        var copy = scene.Instantiate(template, new Vector3(-3, 2, 0));
        var copyFin = copy.transform.GetChild(0);
        Assert.Equal(-2f, copyFin.position.X, 4);
        // Mirrors the copy alone, taking its fin to x = -4; the template's chain is checked
        // alongside.
        copy.transform.localScale = new Vector3(-1, 1, 1);
        AssertFresh(copy.transform, copyFin, template.transform, fin.transform);
    }

    [Fact]
    public void Objects_below_a_ui_rectangle_follow_changes_made_through_its_fields()
    {
        var scene = new Scene();
        var panel = scene.CreateObject("panel", isUi: true).transform;
        var button = scene.CreateObject("button", panel, isUi: true).transform;
        var icon = scene.CreateObject("icon", button).transform;
        icon.localPosition = new Vector3(2, 0, 0);
        AssertFresh(panel, button, icon);
        ((RectTransform)panel).sizeDelta = new Vector2(400, 300);
        ((RectTransform)button).anchorMin = Vector2.Zero;
        ((RectTransform)button).anchorMax = Vector2.Zero;
        ((RectTransform)button).anchoredPosition = new Vector2(10, 10);
        AssertFresh(panel, button, icon);
        // The panel is 400 wide about x = 0, so its left edge is at -200; the button is anchored
        // to that edge and 10 in, the icon 2 further: -188.
        Assert.Equal(-200f + 10f + 2f, icon.position.X, 3);
    }
}
