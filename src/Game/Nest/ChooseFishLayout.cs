/*
 * Builds the object tree of the catch selection in code and wires it to its panel component. Build
 * makes the card, the scrolling grid and the controls, calling BuildSlot once per grid cell, and
 * hands the panel references to what it must drive later. The tree is returned inactive, so the
 * caller decides when it shows. No state is kept here between calls.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Run;
using Tidepool.Screens;
using static Tidepool.Common.Ui;
using Tidepool.Content.Art;

namespace Tidepool.Nest;

/// <summary>Lays out the catch selection: a cream card over the dimmed sea with a grid of slots, the hint, the video and done controls.</summary>
public static class ChooseFishLayout
{
    public const int Columns = 6;
    /// <summary>
    /// Sets the slot count and the content height, while the viewport stays two rows tall: a third
    /// row would be reached by scrolling.
    /// </summary>
    public const int Rows = 2;
    static readonly Vector2 SlotSize = new(180, 190);
    /// <summary>
    /// Distance from slot centre to slot centre; less the slot size it leaves a gap of 20 both
    /// across and down.
    /// </summary>
    static readonly Vector2 Pitch = new(200, 210);

    /// <summary>Builds the panel (inactive) under <paramref name="parent"/>.</summary>
    public static ChooseFishPanelUI Build(Transform parent)
    {
        var root = Fill(parent, "ChooseFishUI").gameObject;
        root.SetActive(false);
        Blocker(root.transform, "Dim", Palette.Dim);
        var card = Panel(root.transform, "Card", new Vector2(0, -10), new Vector2(1500, 860));
        var t = card.transform;
        Label(t, "Title", "Choose the fish to keep", new Vector2(0, 365), new Vector2(1200, 70), 52, Palette.Coral);

        var panel = root.AddComponent<ChooseFishPanelUI>();
        panel.pickCountText = Label(t, "PickCount", "", new Vector2(0, 300), new Vector2(800, 44), 28);

        var viewport = Node(t, "Viewport", new Vector2(0, 40), new Vector2(1280, 2 * Pitch.Y + 10)).gameObject;
        viewport.AddComponent<RectMask>();
        var hit = viewport.AddComponent<Image>();
        // Invisible, but it gives the viewport a graphic that pointer drags can hit in the gaps
        // between slots.
        hit.color = Color.Clear;
        var content = Node(viewport.transform, "Content", Vector2.Zero, new Vector2(1280, Rows * Pitch.Y)).gameObject;
        var crt = (RectTransform)content.transform;
        // Anchored and pivoted at the top centre, so a change of height extends the content
        // downwards and the first row stays put.
        crt.anchorMin = crt.anchorMax = crt.pivot = new Vector2(0.5f, 1f);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = crt;
        scroll.horizontal = false;

        // The panel gets the same content, columns and pitch that BuildSlot places by; keep them
        // in step if the grid changes.
        panel.slotContent = crt;
        panel.slotColumns = Columns;
        panel.slotPitch = Pitch;
        var slots = new ChooseFishSlotUI[Columns * Rows];
        for (int k = 0; k < slots.Length; k++) slots[k] = BuildSlot(content.transform, panel, k);
        panel.chooseFishSlots = slots;

        var info = Label(t, "InfoText", "Watch a video to keep one more fish!", new Vector2(-200, -250), new Vector2(760, 60), 32, Palette.Coral);
        panel.infoText = info.gameObject;
        panel.adButton = Button(t, "AdButton", "Watch video", new Vector2(370, -250), new Vector2(360, 90), panel.WatchingAD, Palette.Aqua, 32);
        Button(t, "CloseButton", "Done", new Vector2(0, -360), new Vector2(320, 96), panel.ClosePanel);
        return panel;
    }

    static ChooseFishSlotUI BuildSlot(Transform content, ChooseFishPanelUI panel, int k)
    {
        // Columns are centred on x = 0 and rows run down from the top edge; k / Columns is integer
        // division. Slot 7 is column 1, row 1: x = (1 - 2.5) * 200 = -300, y = -1.5 * 210 = -315.
        var pos = new Vector2((k % Columns - (Columns - 1) / 2f) * Pitch.X, -(k / Columns + 0.5f) * Pitch.Y);
        var frame = Panel(content, "Slot" + k, pos, SlotSize, Palette.SlotBlue, Palette.Navy, 26);
        var rt = frame.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        var button = frame.gameObject.AddComponent<Button>();
        button.targetGraphic = frame;

        var fishImage = Rect(frame.transform, "FishImage", new Vector2(0, 4), new Vector2(150, 150), Color.White);
        fishImage.preserveAspect = true;
        // Lets taps on the picture through to the frame, whose button handles them.
        fishImage.raycastTarget = false;
        var marker = Panel(frame.transform, "NewMarker", new Vector2(52, 72), new Vector2(84, 40), Palette.Coral, Palette.Navy, 18);
        marker.raycastTarget = false;
        Label(marker.transform, "Text", "NEW", Vector2.Zero, new Vector2(84, 40), 22, Color.White);

        var record = Node(frame.transform, "Record", Vector2.Zero, Vector2.Zero).gameObject;
        // Switched off before the Fish component is added; the visible picture is fishImage, not
        // this object.
        record.SetActive(false);
        var fish = record.AddComponent<Fish>();

        var slot = frame.gameObject.AddComponent<ChooseFishSlotUI>();
        slot.chooseFishPanelUI = panel;
        slot.baseSlot = frame;
        slot.newMarker = marker;
        // Takes the frame's present sprite as the unselected look, so it must be read before any
        // selection swaps it.
        slot.unselectSprite = frame.sprite;
        slot.selectSprite = ScreenSprites.Panel(Color.FromHex("#FFE9A8"), Color.FromHex("#FF9F1C"), 26, 8);
        slot.fish = fish;
        slot.id = k;
        slot.fishImage = fishImage;
        slot.button = button;
        button.onClick.AddListener(slot.OnClick);
        // Comes last, once the slot's references are assigned, so the slot starts out empty.
        slot.Clear();
        return slot;
    }
}
