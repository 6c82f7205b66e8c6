/*
 * Lends fish objects to bag slots and takes them back. Take reuses a waiting fish of the kind or
 * copies its template; Return resets the fish and parks it under an inactive shelf object. Fish in
 * use are not tracked, so the borrower must return or destroy them.
 */
using Tidepool.Engine.Core;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// The fish objects of the bag's slots, kept by kind while no slot shows them: filtering, expanding and
/// refilling the bag take a waiting object instead of copying the template again.
/// </summary>
public sealed class BagFishPool
{
    public const string TemplatePrefix = "Fish/";

    readonly Dictionary<string, Stack<Fish>> _waiting = new();
    SceneObject? _shelf;

    /// <summary>
    /// Counts destroyed fish too, until Take pops them or Clear empties the stacks.
    /// </summary>
    public int WaitingCount => _waiting.Values.Sum(s => s.Count);

    /// <summary>
    /// Null means there is no usable template; the slot then shows its portrait instead.
    /// </summary>
    public Fish? Take(Scene scene, string fishId, Transform parent)
    {
        if (_waiting.TryGetValue(fishId, out var stack))
            while (stack.Count > 0)
            {
                var fish = stack.Pop();
                // A fish can be destroyed while it waits; such entries are dropped and the search
                // goes on.
                if (fish.IsDestroyed) continue;
                fish.transform.SetParent(parent, worldPositionStays: false);
                fish.gameObject.SetActive(true);
                return fish;
            }
        var template = scene.Resources.Load<SceneObject>(TemplatePrefix + fishId);
        if (template == null)
        {
            scene.Log.Log("Bag: no fish template for " + fishId);
            return null;
        }
        var o = scene.Instantiate(template, parent);
        if (o.GetComponent<Fish>() is { } made)
        {
            // Return files fish by this id, so a template without one must get the kind it was
            // asked for.
            if (made.fishID.Length == 0) made.fishID = fishId;
            return made;
        }
        scene.Log.Log("Bag: template " + fishId + " has no fish");
        scene.Destroy(o);
        return null;
    }

    public void Return(Fish fish)
    {
        if (fish.IsDestroyed) return;
        var scene = fish.Scene;
        // A tween left running would go on moving the fish in its next slot.
        scene.Tweens.Kill(fish.transform);
        if (_shelf == null || _shelf.IsDestroyed)
        {
            _shelf = scene.CreateObject("BagFishShelf");
            _shelf.SetActive(false);
        }
        // The next slot only ever sets dontPick, and sets position and scale but not rotation, so
        // leftovers must be cleared here.
        fish.isPicked = false;
        fish.dontPick = false;
        fish.transform.localEulerAngles = System.Numerics.Vector3.Zero;
        fish.transform.SetParent(_shelf.transform, worldPositionStays: false);
        if (!_waiting.TryGetValue(fish.fishID, out var stack)) _waiting[fish.fishID] = stack = new Stack<Fish>();
        // Nothing checks for duplicates: the caller must drop its reference, or two slots could be
        // given the same fish.
        stack.Push(fish);
    }

    public void Clear()
    {
        foreach (var stack in _waiting.Values)
            foreach (var fish in stack)
                if (!fish.IsDestroyed) fish.Scene.Destroy(fish.gameObject);
        _waiting.Clear();
        if (_shelf is { IsDestroyed: false } shelf) shelf.Scene!.Destroy(shelf);
        // The next Return makes a new shelf, so the pool stays usable after clearing.
        _shelf = null;
    }
}
