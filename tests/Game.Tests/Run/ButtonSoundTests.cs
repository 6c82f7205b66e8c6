using Tidepool.Engine.UI;

namespace Tidepool.Tests.Run;

public class ButtonSoundTests
{
    // the dialogs canvas is a child of the main canvas; a button in it must not click twice
    [Fact]
    public void A_button_on_the_dialogs_canvas_clicks_once()
    {
        var run = new RunPlayScene();
        var dialogButtons = run.Ctx.Dialogs!.GetComponentsInChildren<Button>(true);
        Assert.NotEmpty(dialogButtons);
        foreach (var b in dialogButtons)
        {
            run.Audio.Played.Clear();
            b.onClick.Invoke();
            Assert.Equal(1, run.Audio.Played.Count(n => n == "Button"));
        }
    }
}
