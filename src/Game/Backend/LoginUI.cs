using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Input;
using Tidepool.Engine.UI;

namespace Tidepool.Backend;

/// <summary>
/// The login screen: the login and registration panels, the registration input checks, the remembered login,
/// the waiting mask and the screen's own message board.
/// </summary>
public sealed class LoginUI : Component
{
    public LoginManager loginManager = null!;
    public Loader loader = null!;
    public SceneObject waittingMask = null!;
    public InfoBoardUI infoBoardUI = null!;

    public SceneObject loginPanel = null!;
    public InputField userMialInput = null!;
    public InputField passwordInput = null!;
    public Button loginButton = null!;

    public SceneObject registerPanel = null!;
    public InputField registerUserIdInput = null!;
    public InputField registerEmailInput = null!;
    public InputField registerPasswordInput = null!;
    public InputField registerRepasswordInput = null!;
    public Button registerButton = null!;

    public bool registerEmailOk;
    public bool registerPasswordOk;

    /// <summary>The lines under the e-mail, password and repeated password fields: the rule, what fails, or that it holds.</summary>
    public TextLabel? registerEmailHint, registerPasswordHint, registerRepasswordHint;
    public Color hintRuleColor = Color.White, hintFailColor = Color.White, hintOkColor = Color.White;

    public const string EmailRule = "Needs an @ and must end in .com";
    public const string EmailNeedsAt = "The e-mail needs an @";
    public const string EmailNeedsCom = "The e-mail must end in .com";
    public const string EmailOk = "The e-mail looks good";
    public const string PasswordRule = "6 or more characters";
    public const string PasswordTooShort = "Too short: use 6 or more characters";
    public const string PasswordOk = "The password is long enough";
    public const string RepeatRule = "Type the same password again";
    public const string RepeatDiffers = "The passwords do not match";
    public const string RepeatOk = "The passwords match";

    protected override void OnEnable()
    {
        registerButton.interactable = false;
        if (Scene.Settings.HasKey(LoginKeys.Email) && Scene.Secure.HasKey(LoginKeys.Password))
            SetDefaultUseremailAndPssword();
    }

    protected override void Update()
    {
        CheckRegisterInput();
        var input = Scene.Input;
        if (input.GetKeyDown(Key.Tab)) FocusNextField();
        // nothing of the login screen needs keeping: Ctrl+Q ends the game here as the window's close control does
        if (input.GetKeyDown(Key.Q) && (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl))) Scene.RequestClose();
    }

    void CheckRegisterInput()
    {
        var email = registerEmailInput.text;
        if (email.Length > 0)
            registerEmailOk = email.Contains('@') && email.EndsWith(".com", StringComparison.OrdinalIgnoreCase);
        var password = registerPasswordInput.text;
        if (password.Length > 0)
            registerPasswordOk = password.Length >= 6 && string.Equals(password, registerRepasswordInput.text, StringComparison.Ordinal);
        registerButton.interactable = registerEmailOk && registerPasswordOk;
        ShowRegisterHints(email, password, registerRepasswordInput.text);
    }

    // the same checks as the verdicts above, told one at a time beside the field the player is filling in
    void ShowRegisterHints(string email, string password, string again)
    {
        Hint(registerEmailHint, email.Length == 0 ? (EmailRule, null)
            : !email.Contains('@') ? (EmailNeedsAt, false)
            : !email.EndsWith(".com", StringComparison.OrdinalIgnoreCase) ? (EmailNeedsCom, false)
            : (EmailOk, true));
        Hint(registerPasswordHint, password.Length == 0 ? (PasswordRule, null)
            : password.Length < 6 ? (PasswordTooShort, false) : (PasswordOk, true));
        Hint(registerRepasswordHint, again.Length == 0 || password.Length == 0 ? (RepeatRule, null)
            : string.Equals(password, again, StringComparison.Ordinal) ? (RepeatOk, true) : (RepeatDiffers, false));
    }

    void Hint(TextLabel? label, (string text, bool? holds) state)
    {
        if (label == null) return;
        label.text = state.text;
        label.color = state.holds switch { null => hintRuleColor, true => hintOkColor, false => hintFailColor };
    }

    public void Register()
    {
        string email = registerEmailInput.text, password = registerPasswordInput.text;
        // shown before the request so that a callback arriving at once cannot leave the mask up
        ShowMask();
        loginManager.Register(registerUserIdInput.text, password, email, (ok, text) =>
        {
            waittingMask.SetActive(false);
            if (ok) SetDefaultUseremailAndPssword(email, password);
            else infoBoardUI.ShowInfo(text);
        });
    }

    public void Login()
    {
        string email = userMialInput.text, password = passwordInput.text;
        ShowMask();
        loginManager.Login(email, password, (ok, text) =>
        {
            waittingMask.SetActive(false);
            if (!ok) { infoBoardUI.ShowInfo(text); return; }
            Remember(email, password);
            loader.ReadyToLoadScene();
        });
    }

    void ShowMask()
    {
        // typing must not go on into a field behind the mask
        Scene.Events.focused?.Unfocus();
        waittingMask.SetActive(true);
    }

    public void SetDefaultUseremailAndPssword()
    {
        userMialInput.text = Scene.Settings.GetString(LoginKeys.Email);
        passwordInput.text = Scene.Secure.GetString(LoginKeys.Password);
        ShowLoginPanel();
    }

    public void SetDefaultUseremailAndPssword(string _userEmail, string _password)
    {
        Remember(_userEmail, _password);
        SetDefaultUseremailAndPssword();
    }

    void Remember(string email, string password)
    {
        Scene.Settings.SetString(LoginKeys.Email, email);
        Scene.Secure.SetString(LoginKeys.Password, password);
    }

    /// <summary>Bound to the link from the registration card back to the login card.</summary>
    public void ShowLoginPanel()
    {
        if (registerPanel.activeSelf) registerPanel.SetActive(false);
        if (!loginPanel.activeSelf) loginPanel.SetActive(true);
    }

    /// <summary>Bound to the link from the login card to the registration card.</summary>
    public void ShowRegisterPanel()
    {
        loginPanel.SetActive(false);
        registerPanel.SetActive(true);
    }

    /// <summary>Enter in the login password field; ignored while a request runs.</summary>
    public void SubmitLogin()
    {
        if (!waittingMask.activeSelf) Login();
    }

    /// <summary>Enter in the repeated password; only when the checks hold and no request runs.</summary>
    public void SubmitRegister()
    {
        if (!waittingMask.activeSelf && registerButton.interactable) Register();
    }

    void FocusNextField()
    {
        InputField[] order = loginPanel.activeInHierarchy
            ? [userMialInput, passwordInput]
            : [registerUserIdInput, registerEmailInput, registerPasswordInput, registerRepasswordInput];
        int at = Array.FindIndex(order, f => f.isFocused);
        order[(at + 1) % order.Length].Focus();
    }
}
