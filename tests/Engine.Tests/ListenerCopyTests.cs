/*
 * Copies a button with three listeners and invokes only the copy, to see whom each listener calls.
 * A method of a component inside the copied tree must move to that component's copy, while a
 * method of an outside component and a closure must stay as they are and run once each.
 */
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Tests;

public class ListenerCopyTests
{
    [Fact]
    public void A_copied_button_calls_its_own_copy_of_a_component_in_the_tree_and_keeps_other_listeners()
    {
        var scene = new Scene();
        var template = scene.CreateObject("cell", isUi: true);
        var probe = template.AddComponent<Probe>();
        var outside = scene.CreateObject("outside").AddComponent<Probe>();
        var button = template.AddComponent<Button>();
        var closureCalls = 0;
        button.onClick.AddListener(probe.Ping);
        button.onClick.AddListener(outside.Ping);
        button.onClick.AddListener(() => closureCalls++);
        template.SetActive(false);

        var copy = scene.Instantiate(template);
        copy.GetComponent<Button>()!.onClick.Invoke();

        Assert.Contains("Ping", copy.GetComponent<Probe>()!.log);
        Assert.DoesNotContain("Ping", probe.log);
        Assert.Single(outside.log, "Ping");
        Assert.Equal(1, closureCalls);
    }
}
