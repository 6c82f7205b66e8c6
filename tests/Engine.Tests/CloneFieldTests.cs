/*
 * Pins down how Scene.Instantiate treats the fields of a component. Each test builds a small tree
 * with a Holder on it, copies the tree, and compares the copy's fields with the template's by
 * identity. References to objects inside the tree must lead to their counterparts in the copy,
 * while those to objects outside it stay. The second test starts another copy from within
 * OnCloned, to show that the two don't mix up their references.
 */
using System.Numerics;
using Tidepool.Engine.Core;

namespace Tidepool.Tests;

/// <summary>Which fields of a copied component point into the copy, which are copied and which are shared.</summary>
public class CloneFieldTests
{
    sealed class Payload { public int value; }

    interface IMarker { }
    sealed class Marker : IMarker { }

    sealed class Holder : Component
    {
        public float speed;
        public Vector3 offset;
        public (Transform? part, int n) tuple;
        public string label = "";
        public Payload? payload;
        public object? anything;
        public IMarker? marker;
        public Transform?[] parts = [];
        public float[] weights = [];
        public List<float> samples = new();
        public IList<Component>? listed;
        public Dictionary<string, SceneObject> named = new();
        public Scene? host;
        public SceneObject? spawnOnCopy;
        public SceneObject? spawned;

        /// <summary>
        /// Runs on the copy, whose spawnOnCopy still points to the shell because the shell lies
        /// outside the copied tree. The shell's own Holder has no spawnOnCopy, so the nesting ends
        /// after one level.
        /// </summary>
        protected override void OnCloned(Component original)
        {
            // a copy made while this one is being finished uses a map of its own
            if (spawnOnCopy != null) spawned = host!.Instantiate(spawnOnCopy);
        }
    }

    [Fact]
    public void References_into_the_tree_follow_the_copy_through_every_kind_of_field_and_the_rest_stay_as_they_were()
    {
        var scene = new Scene();
        var outside = scene.CreateObject("outside");
        var template = scene.CreateObject("fish");
        var part = scene.CreateObject("part", template.transform);
        template.SetActive(false);
        var h = template.AddComponent<Holder>();
        var partQuiet = part.AddComponent<Holder>();
        h.speed = 2.5f;
        h.offset = new Vector3(1, 2, 3);
        h.tuple = (part.transform, 4);
        h.label = "shark";
        h.payload = new Payload { value = 7 };
        h.anything = part.transform;
        h.marker = new Marker();
        h.parts = [part.transform, outside.transform, null];
        h.weights = [1f, 2f];
        h.samples = [0.5f];
        // Holds the component itself and one on its child, so the list must be remapped for both
        // the root and the part.
        h.listed = new List<Component> { partQuiet, h };
        h.named = new() { ["part"] = part, ["outside"] = outside };

        var copy = scene.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        var copyPart = copy.transform.GetChild(0);

        Assert.Equal((2.5f, new Vector3(1, 2, 3), "shark"), (c.speed, c.offset, c.label));
        Assert.Same(h.payload, c.payload);
        Assert.Same(h.marker, c.marker);
        Assert.Same(copyPart, c.anything);
        // One array covers the three cases: the part becomes the copy's part, the outside
        // transform stays and null stays null.
        Assert.Equal([copyPart, outside.transform, null], c.parts);
        Assert.NotSame(h.parts, c.parts);
        // a value holding a reference is copied as it is
        Assert.Same(part.transform, c.tuple.part);
        // An array of plain numbers is shared between template and copy, so a write through one
        // shows in the other. The list of numbers below is a new list with equal content.
        Assert.Same(h.weights, c.weights);
        Assert.Equal(h.samples, c.samples);
        Assert.NotSame(h.samples, c.samples);
        Assert.Equal([copyPart.gameObject.GetComponent<Holder>()!, c], c.listed!);
        Assert.Same(copyPart.gameObject, c.named["part"]);
        Assert.Same(outside, c.named["outside"]);
    }

    [Fact]
    public void A_copy_made_while_another_is_finished_leaves_both_remapped_and_copies_afterwards_start_clean()
    {
        var scene = new Scene();
        var shell = scene.CreateObject("shell");
        var shellPart = scene.CreateObject("shell part", shell.transform);
        shell.SetActive(false);
        // Points to the shell's own child, so the nested copy has a reference to remap while the
        // outer copy is still being finished.
        shell.AddComponent<Holder>().anything = shellPart.transform;

        var template = scene.CreateObject("fish");
        var part = scene.CreateObject("part", template.transform);
        template.SetActive(false);
        var h = template.AddComponent<Holder>();
        h.anything = part.transform;
        h.spawnOnCopy = shell;
        h.host = scene;

        var copy = scene.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        Assert.Same(copy.transform.GetChild(0), c.anything);
        var spawned = c.spawned!;
        // The nested copy must point to its own child, neither to the shell's nor to the fish
        // copy's part.
        Assert.Same(spawned.transform.GetChild(0), spawned.GetComponent<Holder>()!.anything);

        // nothing of the first copies is remembered by the next
        var again = scene.Instantiate(shell);
        // Copying the shell a second time must lead to this copy's child, not to the one made for
        // the spawned copy.
        Assert.Same(again.transform.GetChild(0), again.GetComponent<Holder>()!.anything);
        Assert.NotSame(spawned, again);
    }
}
