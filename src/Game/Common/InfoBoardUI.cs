using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Common;

/// <summary>
/// The modal message board: a text with a close button (information), one accept button (acknowledge
/// and act) or accept and cancel buttons (a yes/no choice). Its object's being active is its visibility.
/// </summary>
public sealed class InfoBoardUI : Component
{
    public static InfoBoardUI? instance;

    public RectTransform? mainBorad;
    public TextLabel? contentText;
    public SceneObject? acceptButton;
    public SceneObject? cancelButton;
    public SceneObject? closeButton;
    public Action? acceptCallback;
    public Action? cancelCallback;

    public const float WidthPadding = 200f;
    public const float HeightPadding = 100f;
    public const float MinHeight = 270f;
    public const float MaxHeight = 960f;

    /// <summary>Lines longer than this (canvas units) are broken between words, so long texts stay on screen.</summary>
    public float maxTextWidth = 1400f;
    /// <summary>Distance between the centres of the accept and the cancel button when both show.</summary>
    public float buttonSpacing = 300f;
    /// <summary>The row under the text for the accept and cancel buttons, inside the frame.</summary>
    public float buttonRowHeight = 120f;
    /// <summary>Frame margin beside the outermost button.</summary>
    public float buttonMargin = 60f;
    /// <summary>How far above the frame's centre the text sits (over the row of buttons when one shows).</summary>
    public float textLift;

    // the game scene is built after the login scene, so its board (the last one created) is the shared one
    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowInfo(string info)
    {
        info ??= "";
        if (contentText != null)
        {
            contentText.text = contentText.gameObject.Scene != null ? Wrap(info, contentText) : info;
            var preferred = contentText.gameObject.Scene != null ? contentText.PreferredSize : Vector2.Zero;
            contentText.rectTransform.sizeDelta = preferred;
            contentText.rectTransform.anchoredPosition = new Vector2(0, textLift);
            if (mainBorad != null)
                mainBorad.sizeDelta = new Vector2(preferred.X + WidthPadding, Math.Clamp(preferred.Y + HeightPadding, MinHeight, MaxHeight));
        }
        gameObject.SetActive(true);
        acceptButton?.SetActive(false);
        cancelButton?.SetActive(false);
        closeButton?.SetActive(true);
    }

    public void ShowAcceptInfo(string info, Action? callback, string accept = "Accept")
    {
        acceptCallback = callback;
        ShowInfo(info);
        SetCaption(acceptButton, accept);
        acceptButton?.SetActive(true);
        cancelButton?.SetActive(false);
        closeButton?.SetActive(false);
        PlaceButton(acceptButton, 0f);
        MakeRoomForButtons(ButtonWidth(acceptButton));
    }

    public void ShowChooseInfo(string info, Action? acceptCallback, Action? cancelCallback, string accept = "Accept", string cancel = "Cancel")
    {
        this.acceptCallback = acceptCallback;
        this.cancelCallback = cancelCallback;
        ShowInfo(info);
        SetCaption(acceptButton, accept);
        SetCaption(cancelButton, cancel);
        acceptButton?.SetActive(true);
        cancelButton?.SetActive(true);
        closeButton?.SetActive(false);
        PlaceButton(acceptButton, -buttonSpacing / 2);
        PlaceButton(cancelButton, buttonSpacing / 2);
        MakeRoomForButtons(buttonSpacing + ButtonWidth(acceptButton));
    }

    /// <summary>
    /// Escape on the board: a plain message closes, a question takes its cancel answer; a board with only an
    /// accept button must be answered by it. True when the board was open (it takes the key either way).
    /// </summary>
    public bool Escape()
    {
        if (!gameObject.activeSelf) return false;
        if (cancelButton is { activeSelf: true }) Cancel();
        else if (closeButton is { activeSelf: true }) Close();
        return true;
    }

    public void Accept()
    {
        RunSafely(acceptCallback);
        gameObject.SetActive(false);
    }

    public void Cancel()
    {
        RunSafely(cancelCallback);
        gameObject.SetActive(false);
    }

    /// <summary>The close button's action: hides the board.</summary>
    public void Close() => gameObject.SetActive(false);

    // a failing callback must not leave the board stuck open over the screen
    void RunSafely(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { gameObject.Scene?.Log.Error($"message board callback failed: {e}"); }
    }

    // the text keeps its size and sits above a row for the buttons: the frame grows where the row needs more room,
    // and is at least as wide as the buttons
    void MakeRoomForButtons(float buttonsWidth)
    {
        if (mainBorad == null || contentText == null) return;
        var size = mainBorad.sizeDelta;
        float textHeight = contentText.rectTransform.sizeDelta.Y;
        mainBorad.sizeDelta = new Vector2(Math.Max(size.X, buttonsWidth + 2 * buttonMargin),
            Math.Max(size.Y, textHeight + HeightPadding + buttonRowHeight));
        contentText.rectTransform.anchoredPosition = new Vector2(0, buttonRowHeight / 2);
    }

    static float ButtonWidth(SceneObject? button) => button?.transform is RectTransform rt ? rt.sizeDelta.X : 0f;

    static void PlaceButton(SceneObject? button, float x)
    {
        if (button?.transform is RectTransform rt) rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
    }

    string Wrap(string text, TextLabel label)
    {
        var measure = label.Scene.TextMeasurer;
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure.Measure(candidate, label.fontSize).X > maxTextWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return string.Join("\n", lines);
    }

    static void SetCaption(SceneObject? button, string caption)
    {
        if (button?.GetComponentInChildren<TextLabel>(true) is { } label) label.text = caption;
    }
}
