/*
 * Builds the settings modal as a tree of UI objects and hands back the controls a menu has to
 * wire. Build makes one tab and one page per entry of PageNames, fills the pages by index with
 * rows, and returns a Parts whose WireTo copies the references into a SettingsMenuController. Only
 * the master volume and look sensitivity sliders travel that way; the other rows get a component
 * of their own, some with a pair of delegates that read and write GameSettingsStore. The class
 * keeps no state between calls, so each Build yields a separate modal.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.UI;

namespace Brinewake.Survival.Settings;

/// <summary>
/// The settings modal the main menu and the pause menu share, so a setting added here shows in both:
/// a heading, tabs for the pages (sound, display, controls, keys), one row per setting with its value on
/// the right, and a close button. Sized to fit a 1280 × 720 canvas, what the largest interface scale leaves.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// The order matters: entry i gives tab i and page i, and Build fills pages 0 to 3 by number,
    /// so a name inserted in the middle would put the later rows under the wrong tab.
    /// </summary>
    public static readonly string[] PageNames = { "声音", "画面", "操作", "按键" };
    public const string ResetKeysCaption = "恢复默认按键";

    /// <summary>What a controller wires: the modal's root, the rows' controls and the close button.</summary>
    public sealed record Parts(SceneObject Root, Slider Volume, TextLabel VolumeText, Slider Look, TextLabel LookText, Button Close)
    {
        /// <summary>
        /// Not a constructor argument, so code that creates a Parts has to set it in the
        /// initializer, as Build does; until then it is null.
        /// </summary>
        public SettingsPages Pages { get; init; } = null!;

        /// <summary>Hands the modal to the menu that opens it.</summary>
        public void WireTo(SettingsMenuController menu)
        {
            menu.settingsPanel = Root;
            menu.closeSettingsButton = Close;
            menu.masterVolumeSlider = Volume;
            menu.lookSensitivitySlider = Look;
            menu.masterVolumeValueText = VolumeText;
            menu.lookSensitivityValueText = LookText;
        }
    }

    /// <summary>
    /// Row offsets count down from the panel's top edge: -200 leaves room for the heading and the
    /// tabs, and a step of 88 leaves 18 between rows that are 70 high.
    /// </summary>
    private const float RowTop = -200f, RowStep = 88f;

    public static Parts Build(SceneObject parent, string name = "SettingsPanel")
    {
        var modal = UiKit.Modal(parent, name, new Vector2(1100f, 680f), out var panel);
        var p = panel.SceneObject;
        var heading = UiKit.Text(p, "Heading", "设置", UiKit.HeadingSize, TextAlignment.MiddleCenter);
        heading.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 64f));

        // Added before the loop because the loop fills its two lists; both grow by one per turn,
        // so tabs[i] and pages[i] stay a pair.
        var pages = p.AddComponent<SettingsPages>();
        for (int i = 0; i < PageNames.Length; i++)
        {
            var tab = UiKit.Button(p, "Tab" + i, PageNames[i], UiKit.SmallSize);
            // Centres the row of tabs for any number of pages: with four, i - 1.5 times 236 gives
            // -354, -118, 118 and 354, and tabs 220 wide leave gaps of 16.
            tab.UiRect.Place(new Vector2(0.5f, 1f), new Vector2((i - (PageNames.Length - 1) / 2f) * 236f, -112f), new Vector2(220f, 58f));
            pages.tabs.Add(tab);
            if (!Input.IsMobilePlatform) HudKeyCaption.AddFixed(tab, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(1f, 0.5f), new Vector2(-4f, 0f), 20f, 44f);
            var page = UiKit.Node(p, "Page" + i);
            // The page covers the whole panel, so a row's offset on any page is measured from the
            // panel's own top edge.
            page.SetStretch();
            pages.pages.Add(page.SceneObject);
        }

        // Sound: the master volume, and under it each group's own.
        var sound = pages.pages[0];
        // This slider gets no row component, unlike the group volumes below: it and its text go
        // out through Parts for the menu.
        var volume = SliderRow(sound, "MasterVolume", "主音量", Row(0), 0f, 1f, out var volumeText);
        GroupVolumeRow(sound, "EffectsVolume", "音效", Row(1), () => GameSettingsStore.EffectsVolume, GameSettingsStore.SetEffectsVolume);
        GroupVolumeRow(sound, "WeatherVolume", "天气", Row(2), () => GameSettingsStore.WeatherVolume, GameSettingsStore.SetWeatherVolume);
        GroupVolumeRow(sound, "InterfaceVolume", "界面", Row(3), () => GameSettingsStore.InterfaceVolume, GameSettingsStore.SetInterfaceVolume);

        var display = pages.pages[1];
        SwitchRow(display, "FullScreen", "全屏", Row(0), () => GameSettingsStore.FullScreen, GameSettingsStore.SetFullScreen);
        ScaleRow(display, Row(1));
        ToggleRow(display, "NightRiskHints", "夜晚风险提示", Row(2)).SceneObject.AddComponent<NightRiskHintsToggle>();

        var controls = pages.pages[2];
        // The range repeats the store's MinLookSensitivityMultiplier and
        // MaxLookSensitivityMultiplier; change them together, or the slider offers values the
        // store clamps to something else.
        var look = SliderRow(controls, "LookSensitivity", "视角灵敏度", Row(0), 0.01f, 1f, out var lookText);
        SwitchRow(controls, "InvertLook", "反转垂直视角", Row(1), () => GameSettingsStore.InvertLook, GameSettingsStore.SetInvertLook);
        ToggleRow(controls, "FirstRunHints", "新手提示", Row(2)).SceneObject.AddComponent<FirstRunHintsToggle>();

        BuildKeysPage(pages.pages[3]);

        var close = UiKit.Button(p, "CloseButton", "关闭", UiKit.BodySize);
        close.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(260f, 76f));
        if (!Input.IsMobilePlatform) HudKeyCaption.Add(close, GameAction.Pause, new Vector2(1f, 1f), new Vector2(-6f, -4f), 22f, 80f);
        return new Parts(modal, volume, volumeText, look, lookText, close) { Pages = pages };
    }

    private static float Row(int i) => RowTop - i * RowStep;

    /// <summary>Two columns of actions, each a caption and a key button; a reset under them.</summary>
    private static void BuildKeysPage(SceneObject page)
    {
        var actions = KeyBindings.Actions;
        // Rounded up, so an odd action goes to the left column: 13 actions give 7 on the left and
        // 6 on the right. With no actions the loop never runs, so nothing is divided by 0.
        int perColumn = (actions.Count + 1) / 2;
        for (int i = 0; i < actions.Count; i++)
        {
            int column = i / perColumn, row = i % perColumn;
            var node = UiKit.Node(page, "Key" + actions[i].Action);
            // Columns 500 wide centred at -262 and 262 leave 24 between them; rows 54 high every
            // 60 leave 6, so row 1 sits at -244.
            node.Place(new Vector2(0.5f, 1f), new Vector2(column == 0 ? -262f : 262f, -184f - row * 60f), new Vector2(500f, 54f));
            var label = UiKit.Text(node.SceneObject, "Label", actions[i].Caption, UiKit.SmallSize, TextAlignment.MiddleLeft);
            label.UiRect.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(280f, 52f));
            label.wrapping = false;
            // Left blank because the key is shown through keyText, the button's own caption label,
            // which the row component receives below.
            var button = UiKit.Button(node.SceneObject, "KeyButton", "", UiKit.SmallSize);
            button.UiRect.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(210f, 52f));
            var row2 = node.SceneObject.AddComponent<KeyBindingRow>();
            row2.action = actions[i].Action;
            row2.button = button;
            row2.keyText = UiKit.CaptionOf(button);
        }
        var reset = UiKit.Button(page, "ResetKeys", ResetKeysCaption, UiKit.SmallSize);
        reset.UiRect.Place(new Vector2(0f, 0f), new Vector2(40f, 36f), new Vector2(300f, 76f));
        page.AddComponent<KeyBindingReset>().button = reset;
    }

    /// <summary>A caption and an on/off box with a check mark.</summary>
    public static Toggle ToggleRow(SceneObject panel, string name, string caption, float y)
    {
        var row = UiKit.Node(panel, name + "Row");
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(900f, 70f));
        var label = UiKit.Text(row.SceneObject, "Label", caption, UiKit.BodySize, TextAlignment.MiddleLeft);
        label.UiRect.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(500f, 60f));
        label.wrapping = false;
        // The box itself must take the press, hence the raycast: the Toggle and its tint live on
        // it, while the row and label around it are only layout.
        var box = UiKit.Block(row.SceneObject, name + "Toggle", UiKit.ButtonColor, raycast: true);
        box.UiRect.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(64f, 64f));
        UiKit.Edge(box.SceneObject, UiKit.EdgeColor);
        var check = UiKit.Block(box.SceneObject, "Check", UiKit.AccentColor);
        // An inset of 14 on each side leaves a mark of 36 in the box of 64.
        check.UiRect.SetStretch(14f, 14f, 14f, 14f);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.colors = UiKit.ButtonTints;
        toggle.graphic = check;
        return toggle;
    }

    private static void SwitchRow(SceneObject panel, string name, string caption, float y, Func<bool> read, Action<bool> write)
    {
        var toggle = ToggleRow(panel, name, caption, y);
        // read and write arrive only after AddComponent returns, so the row component cannot count
        // on them while it is being added.
        var row = toggle.SceneObject.AddComponent<SettingToggleRow>();
        row.toggle = toggle;
        row.read = read;
        row.write = write;
    }

    private static void GroupVolumeRow(SceneObject panel, string name, string caption, float y, Func<float> read, Action<float> write)
    {
        var slider = SliderRow(panel, name, caption, y, 0f, 1f, out var valueText);
        var row = slider.SceneObject.AddComponent<SettingSliderRow>();
        row.slider = slider;
        row.valueText = valueText;
        row.read = read;
        row.write = write;
    }

    private static void ScaleRow(SceneObject panel, float y)
    {
        var row = UiKit.Node(panel, "InterfaceScaleRow");
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(900f, 70f));
        var label = UiKit.Text(row.SceneObject, "Label", "界面缩放", UiKit.BodySize, TextAlignment.MiddleLeft);
        label.UiRect.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(300f, 60f));
        label.wrapping = false;
        var smaller = UiKit.Button(row.SceneObject, "Smaller", "−", UiKit.BodySize);
        smaller.UiRect.Place(new Vector2(1f, 0.5f), new Vector2(-290f, 0f), new Vector2(84f, 64f));
        var value = UiKit.Text(row.SceneObject, "Value", "100%", UiKit.BodySize, TextAlignment.MiddleCenter, UiKit.AccentColor);
        value.UiRect.Place(new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(150f, 60f));
        value.wrapping = false;
        var larger = UiKit.Button(row.SceneObject, "Larger", "+", UiKit.BodySize);
        larger.UiRect.Place(new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(84f, 64f));
        var scale = row.SceneObject.AddComponent<InterfaceScaleRow>();
        scale.smaller = smaller;
        scale.larger = larger;
        scale.valueText = value;
    }

    private static Slider SliderRow(SceneObject panel, string name, string caption, float y, float min, float max, out TextLabel valueText)
    {
        var row = UiKit.Node(panel, name + "Row");
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(900f, 70f));
        var label = UiKit.Text(row.SceneObject, "Label", caption, UiKit.BodySize, TextAlignment.MiddleLeft);
        label.UiRect.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(250f, 60f));
        label.wrapping = false;
        var slider = UiKit.Slider(row.SceneObject, name + "Slider", min, max);
        // The 900 of the row are split into a label of 250, a slider of 460 starting 270 in, and a
        // value of 140 at the right end. Wrapping is off, so a longer caption would run on towards
        // the slider.
        slider.UiRect.Place(new Vector2(0f, 0.5f), new Vector2(270f, 0f), new Vector2(460f, 56f));
        valueText = UiKit.Text(row.SceneObject, "Value", "100%", UiKit.BodySize, TextAlignment.MiddleRight, UiKit.AccentColor);
        valueText.UiRect.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(140f, 60f));
        valueText.wrapping = false;
        return slider;
    }
}
