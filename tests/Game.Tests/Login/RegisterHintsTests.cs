/*
 * Checks the hint lines beside the registration fields. Each case opens a fresh login scene,
 * writes straight into the input fields, steps the scene and compares the hint texts with
 * constants of LoginUI. Email cases also compare the hint's colour, and password cases the overall
 * verdict.
 */
using Tidepool.Backend;

namespace Tidepool.Tests.Login;

/// <summary>Beside each checked field of the registration card, the check that fails while the player types.</summary>
public class RegisterHintsTests
{
    /// <summary>
    /// An empty field shows the rule itself and counts as neither passed nor failed, which the null
    /// stands for. The at sign is named before the ending: marina.example.com ends correctly and is
    /// still told about the missing sign. Capitals pass.
    /// </summary>
    [Theory]
    [InlineData("", LoginUI.EmailRule, null)]
    [InlineData("marina", LoginUI.EmailNeedsAt, false)]
    [InlineData("marina.example.com", LoginUI.EmailNeedsAt, false)]
    [InlineData("marina@example", LoginUI.EmailNeedsCom, false)]
    [InlineData("marina@example.co", LoginUI.EmailNeedsCom, false)]
    [InlineData("MARINA@EXAMPLE.COM", LoginUI.EmailOk, true)]
    public void The_email_line_names_the_check_that_fails(string email, string line, bool? holds)
    {
        using var s = new LoginScene();
        s.UI.registerEmailInput.text = email;
        s.Step();
        Assert.Equal(line, s.UI.registerEmailHint!.text);
        Assert.Equal(Colour(s.UI, holds), s.UI.registerEmailHint.color);
    }

    /// <summary>
    /// The two lines are judged apart: abc typed twice is too short and still a match, so its
    /// verdict is false. The comparison minds case, and an empty repeat shows its rule, not a
    /// mismatch.
    /// </summary>
    [Theory]
    [InlineData("", "", LoginUI.PasswordRule, LoginUI.RepeatRule)]
    [InlineData("abc", "", LoginUI.PasswordTooShort, LoginUI.RepeatRule)]
    [InlineData("abc", "abc", LoginUI.PasswordTooShort, LoginUI.RepeatOk)]
    [InlineData("coral-reef", "coral", LoginUI.PasswordOk, LoginUI.RepeatDiffers)]
    [InlineData("coral-reef", "CORAL-REEF", LoginUI.PasswordOk, LoginUI.RepeatDiffers)]
    [InlineData("coral-reef", "coral-reef", LoginUI.PasswordOk, LoginUI.RepeatOk)]
    public void The_password_lines_say_whether_it_is_long_enough_and_whether_the_two_match(string password, string again, string first, string second)
    {
        using var s = new LoginScene();
        s.UI.registerPasswordInput.text = password;
        s.UI.registerRepasswordInput.text = again;
        s.Step();
        Assert.Equal((first, second), (s.UI.registerPasswordHint!.text, s.UI.registerRepasswordHint!.text));
        // the lines explain the verdict; the verdict itself is unchanged
        Assert.Equal(first == LoginUI.PasswordOk && second == LoginUI.RepeatOk, s.UI.registerPasswordOk);
    }

    static Engine.Drawing.Color Colour(LoginUI ui, bool? holds) => holds switch
    {
        null => ui.hintRuleColor,
        true => ui.hintOkColor,
        false => ui.hintFailColor,
    };
}
