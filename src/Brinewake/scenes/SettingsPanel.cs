/*
 * Builds the settings modal out of UiKit parts and returns the controls that a controller has to
 * connect. Build lays out the heading, two slider rows, two toggle rows and the close button, with
 * SliderRow and ToggleRow giving the rows a common shape. No handlers are attached here: sliders,
 * value labels and the close button leave through Parts, while each toggle gets a component of its
 * own and is not part of that record.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Platform;
using Brinewake.UI;

namespace Brinewake.Scenes;

/// <summary>
/// The settings modal the main menu and the pause menu share, so a setting added here shows in both:
/// a heading, one row per setting with its value on the right, and a close button.
/// </summary>
public static class SettingsPanel
{
    /// <summary>What a controller wires: the modal's root, the rows' controls and the close button.</summary>
    public sealed record Parts(SceneObject Root, Slider Volume, TextLabel VolumeText, Slider Look, TextLabel LookText, Button Close);

    /// <summary>
    /// Each call builds a new modal under the parent, so every menu holds its own Parts. The name
    /// applies to the modal's root only; the rows inside keep fixed names.
    /// </summary>
    public static Parts Build(SceneObject parent, string name = "SettingsPanel")
    {
        var modal = UiKit.Modal(parent, name, new Vector2(980f, 770f), out var panel);
        var p = panel.SceneObject;
        var heading = UiKit.Text(p, "Heading", "设置", UiKit.HeadingSize, TextAlignment.MiddleCenter);
        heading.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(600f, 70f));
        var rule = UiKit.Rule(p, "HeadingRule", UiKit.AccentColor.WithAlpha(0.6f));
        rule.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -126f), new Vector2(220f, 2f));

        // Rows are placed by hand, 110 apart and 70 high, which leaves 40 between them. A new row
        // has to continue these steps and still clear the close button within the panel's height
        // of 770.
        var volume = SliderRow(p, "MasterVolume", "主音量", -200f, 0f, 1f, out var volumeText);
        // The minimum of 0.01 keeps the sensitivity from reaching zero, whereas the volume may go
        // down to silence.
        var look = SliderRow(p, "LookSensitivity", "视角灵敏度", -310f, 0.01f, 1f, out var lookText);
        ToggleRow(p, "NightRiskHints", "夜晚风险提示", -420f).SceneObject.AddComponent<NightRiskHintsToggle>();
        ToggleRow(p, "FirstRunHints", "新手提示", -530f).SceneObject.AddComponent<FirstRunHintsToggle>();

        var close = UiKit.Button(p, "CloseButton", "关闭", UiKit.BodySize);
        close.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(300f, 84f));
        return new Parts(modal, volume, volumeText, look, lookText, close);
    }

    /// <summary>A caption and an on/off box with a check mark.</summary>
    public static Toggle ToggleRow(SceneObject panel, string name, string caption, float y)
    {
        var row = UiKit.Node(panel, name + "Row");
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(860f, 70f));
        var label = UiKit.Text(row.SceneObject, "Label", caption, UiKit.BodySize, TextAlignment.MiddleLeft);
        label.UiRect.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(400f, 60f));
        label.wrapping = false;
        // The box carries the Toggle and so has to receive the pointer, which is why it asks for
        // raycasts.
        var box = UiKit.Block(row.SceneObject, name + "Toggle", UiKit.ButtonColor, raycast: true);
        box.UiRect.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(64f, 64f));
        UiKit.Edge(box.SceneObject, UiKit.EdgeColor);
        var check = UiKit.Block(box.SceneObject, "Check", UiKit.AccentColor);
        check.UiRect.SetStretch(14f, 14f, 14f, 14f);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        // The two graphics have different jobs: the box takes the tints for the button states, and
        // the check mark shows whether the toggle is on.
        toggle.targetGraphic = box;
        toggle.colors = UiKit.ButtonTints;
        toggle.graphic = check;
        return toggle;
    }

    /// <summary>
    /// Returns the slider and passes its value label out separately, because nothing here ties the
    /// two together: whoever handles the slider must also update the text.
    /// </summary>
    private static Slider SliderRow(SceneObject panel, string name, string caption, float y, float min, float max, out TextLabel valueText)
    {
        var row = UiKit.Node(panel, name + "Row");
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(860f, 70f));
        var label = UiKit.Text(row.SceneObject, "Label", caption, UiKit.BodySize, TextAlignment.MiddleLeft);
        label.UiRect.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(240f, 60f));
        label.wrapping = false;
        var slider = UiKit.Slider(row.SceneObject, name + "Slider", min, max);
        slider.UiRect.Place(new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(440f, 56f));
        // "100%" is only the text at build time and does not follow the slider's value.
        valueText = UiKit.Text(row.SceneObject, "Value", "100%", UiKit.BodySize, TextAlignment.MiddleRight, UiKit.AccentColor);
        valueText.UiRect.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(140f, 60f));
        valueText.wrapping = false;
        return slider;
    }
}
