/*
 * Checks the rules of the registration form, which the screen evaluates as frames pass. Each test
 * builds a login scene, sets the input texts, steps one frame and reads the verdict or the state
 * of the register button.
 */
namespace Tidepool.Tests.Login;

public class RegisterChecksTests
{
    /// <summary>
    /// The ending is compared without regard to case and must close the address, so ".com.au" is
    /// refused although it contains ".com".
    /// </summary>
    [Theory]
    [InlineData("sam@example.com", true)]
    [InlineData("SAM@EXAMPLE.COM", true)]
    [InlineData("sam@example.Com", true)]
    [InlineData("sam@example.co", false)]
    [InlineData("sam.example.com", false)]
    [InlineData("sam@example.com.au", false)]
    public void Email_needs_an_at_and_a_dot_com_ending(string email, bool ok)
    {
        using var s = new LoginScene();
        s.UI.registerEmailInput.text = email;
        s.Step();
        Assert.Equal(ok, s.UI.registerEmailOk);
    }

    /// <summary>
    /// Five characters are too few and six are enough; the repeat must match in case and length.
    /// </summary>
    [Theory]
    [InlineData("12345", "12345", false)]
    [InlineData("123456", "123456", true)]
    [InlineData("abcdef", "ABCDEF", false)]
    [InlineData("abcdefgh", "abcdefg", false)]
    public void Password_needs_six_characters_typed_twice_exactly(string password, string again, bool ok)
    {
        using var s = new LoginScene();
        s.UI.registerPasswordInput.text = password;
        s.UI.registerRepasswordInput.text = again;
        s.Step();
        Assert.Equal(ok, s.UI.registerPasswordOk);
    }

    [Fact]
    public void Register_button_follows_both_verdicts_and_an_emptied_field_keeps_its_verdict()
    {
        using var s = new LoginScene();
        s.Step();
        Assert.False(s.UI.registerButton.interactable);

        s.UI.registerEmailInput.text = "sam@example.com";
        s.Step();
        Assert.False(s.UI.registerButton.interactable);

        s.UI.registerPasswordInput.text = "secret1";
        s.UI.registerRepasswordInput.text = "secret1";
        s.Step();
        Assert.True(s.UI.registerButton.interactable);

        // An empty field is not judged again, so the earlier good verdict stands and the button
        // stays enabled. The incomplete address after it is judged and disables the button.
        s.UI.registerEmailInput.text = "";
        s.Step();
        Assert.True(s.UI.registerButton.interactable);

        s.UI.registerEmailInput.text = "sam@example";
        s.Step();
        Assert.False(s.UI.registerButton.interactable);
    }
}
