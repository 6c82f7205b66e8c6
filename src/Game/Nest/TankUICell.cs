using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// One cell of the tank list: the tank's picture and its number, full size while selected and smaller
/// otherwise. The record "t_0000_0" is the "+" cell, which shows a plus and does nothing when clicked.
/// </summary>
public class TankUICell : RecyclingListCell, IPointerClickHandler
{
    public const string AddTankId = "t_0000_0";
    public const float SelectedScale = 1f, OtherScale = 0.8f;
    public const float NumberFontSize = 72f, PlusFontSize = 120f;

    public Image tankImage = null!;
    /// <summary>The tank's position in the list shown; −1 for the "+" cell.</summary>
    public int index;
    public TextLabel idText = null!;
    /// <summary>The room the tank picture is fitted into, keeping its shape.</summary>
    public Vector2 pictureRoom = new(170, 120);
    public TankScrollingController? controller;

    /// <summary>The tanks of the nest on show: the player's own, or the visited player's.</summary>
    public static List<Tank> ShownTankList(PlayerData? own)
    {
        var gm = GameManager.instance;
        var player = gm is { isAtMyNest: false, otherPlayerData: { } other } ? other : own ?? gm?.playerData;
        return player?.tankList ?? new List<Tank>();
    }

    /// <summary>The list a cell's number counts in.</summary>
    protected virtual List<Tank> NumberedTanks() => ShownTankList(controller?.playerData);

    public void SetData(Tank data, bool calculateLayout)
    {
        tankImage.sprite = TankScene.Picture(Scene, data.tankId);
        var scale = tankImage.transform.localScale;
        if (data.tankId == AddTankId)
        {
            index = -1;
            idText.fontSize = PlusFontSize;
            idText.text = "+";
            tankImage.transform.localScale = new Vector3(SelectedScale, SelectedScale, scale.Z);
        }
        else
        {
            idText.fontSize = NumberFontSize;
            index = NumberedTanks().IndexOf(data);
            idText.text = (index + 1).ToString();
            tankImage.transform.localScale = new Vector3(OtherScale, OtherScale, scale.Z);
        }
        FitPicture();
        tankImage.gameObject.SetActive(tankImage.sprite != null);
    }

    protected override void OnEnable()
    {
        if (index == -1 || controller == null) return;
        SetImageScale(index == controller.currentTank ? SelectedScale : OtherScale);
    }

    // the cell is its own button: a listener bound on the template would call the template, not the copy
    public void OnPointerClick(PointerEventData e)
    {
        Common.AudioManager.PlaySound("Button");
        OnClick();
    }

    /// <summary>A click on the cell: the tank view shows this cell's tank.</summary>
    public void OnClick()
    {
        if (index == -1 || controller == null) return;
        controller.SelectCell(index);
        if (controller.tankUI is { } view)
        {
            view.index = index;
            view.ShowTank();
        }
    }

    public void Select() => SetImageScale(SelectedScale);

    public void Deselect() => SetImageScale(OtherScale);

    public void SetToSelected() { }

    void SetImageScale(float s) => tankImage.transform.localScale = new Vector3(s, s, tankImage.transform.localScale.Z);

    void FitPicture()
    {
        if (tankImage.sprite == null) return;
        tankImage.SetNativeSize();
        var size = tankImage.rectTransform.sizeDelta;
        float fit = MathF.Min(pictureRoom.X / MathF.Max(1, size.X), pictureRoom.Y / MathF.Max(1, size.Y));
        tankImage.rectTransform.sizeDelta = size * fit;
    }
}
