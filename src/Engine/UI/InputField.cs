/*
 * Edits one line of text while it holds the scene's single focus slot, Scene.Events.focused.
 * Update polls the keyboard and assigns to text, whose setter filters the value, redraws the
 * labels and raises onValueChanged. Unfocus ends the edit and raises onEndEdit.
 */
using Tidepool.Engine.Core;
using Tidepool.Engine.Input;

namespace Tidepool.Engine.UI;

public enum ContentType { Standard, Email, Password, IntegerNumber }

/// <summary>A one-line text field: click to focus, type, backspace, paste; passwords show as dots.</summary>
public sealed class InputField : Component, IPointerClickHandler
{
    public TextLabel? textComponent;
    public TextLabel? placeholder;
    public ContentType contentType = ContentType.Standard;
    public int characterLimit;
    public UiEvent<string> onValueChanged = new();
    public UiEvent<string> onEndEdit = new();
    public UiEvent<string> onSubmit = new();
    public bool interactable = true;
    string _text = "";
    float _blink;

    public string text
    {
        get => _text;
        // Compares after filtering, so a rejected character or one past the limit raises no event.
        set { var v = Limit(value ?? ""); if (v == _text) return; _text = v; Refresh(); onValueChanged.Invoke(_text); }
    }

    public bool isFocused => Scene.Events.focused == this;

    public void SetTextWithoutNotify(string value) { _text = Limit(value ?? ""); Refresh(); }

    string Limit(string v)
    {
        // Filters before cutting to length, so dropped characters don't use up the limit: "1a2b3"
        // with a limit of 2 gives "12". A limit of zero or less means none.
        if (contentType == ContentType.IntegerNumber) v = new string(v.Where(char.IsDigit).ToArray());
        v = v.Replace("\n", "").Replace("\r", "");
        return characterLimit > 0 && v.Length > characterLimit ? v[..characterLimit] : v;
    }

    protected override void Start() => Refresh();

    public void OnPointerClick(PointerEventData e) => Focus();

    public void Focus()
    {
        if (!interactable) return;
        // The previous field ends its edit before the slot is taken, so its onEndEdit runs first.
        if (Scene.Events.focused != null && Scene.Events.focused != this) Scene.Events.focused.Unfocus();
        Scene.Events.focused = this;
        _blink = 0;
        Refresh();
    }

    public void Unfocus()
    {
        if (Scene.Events.focused != this) return;
        // Cleared before Refresh and the event, so the caret disappears and handlers see the field
        // unfocused.
        Scene.Events.focused = null;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    protected override void OnDisable() { if (gameObjectField?.Scene?.Events.focused == this) Unfocus(); }

    protected internal override void Update()
    {
        if (!isFocused) return;
        var input = Scene.Input;
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        // A paste takes precedence over text typed in the same frame.
        if (ctrl && input.GetKeyDown(Key.V)) text += Scene.Clipboard.GetText() ?? "";
        else if (input.typedText.Length > 0) text += input.typedText;
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0) text = _text[..^1];
        // Enter raises onSubmit, then onEndEdit through Unfocus, unless the submit handler has
        // already moved the focus.
        if (input.GetKeyDown(Key.Enter)) { onSubmit.Invoke(_text); Unfocus(); return; }
        _blink += Time.unscaledDeltaTime;
        Refresh();
    }

    void Refresh()
    {
        string shown = contentType == ContentType.Password ? new string('•', _text.Length) : _text;
        // The caret is shown for half a second and hidden for the next: at 0.7 s, 1.4 truncates to
        // 1, which is odd, so it is hidden.
        bool caret = gameObjectField?.Scene != null && isFocused && ((int)(_blink * 2) % 2 == 0);
        if (textComponent != null) textComponent.text = shown + (caret ? "|" : "");
        if (placeholder != null) placeholder.gameObject.SetActive(_text.Length == 0 && !(gameObjectField?.Scene != null && isFocused));
    }
}
