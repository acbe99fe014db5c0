using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>
/// The menu's 关于 page: the game, its version and the third-party parts with their licences, a page at a
/// time. Escape, E, Return and the pad's B close it; left and right (or the page buttons) turn the pages.
/// </summary>
public sealed class AboutPanelController : Component
{
    public SceneObject? root;
    public Button? openButton;
    public Button? closeButton;
    public Button? previousButton;
    public Button? nextButton;
    public TextLabel? pageText;
    public TextLabel? pageNumberText;
    /// <summary>The menu's title, whose text (the host's name for the game) heads the first page.</summary>
    public TextLabel? gameTitle;

    private int page;
    private int openedFrame = -1;
    private Action? openAction, closeAction, previousAction, nextAction;

    public bool IsOpen => root != null && root.ActiveSelf;
    public int Page => page;
    public static int PageCount => Pages.Length;

    protected override void OnCreate() => root?.SetActive(false);

    protected override void OnEnable()
    {
        openAction ??= Open;
        closeAction ??= Close;
        previousAction ??= () => Turn(-1);
        nextAction ??= () => Turn(1);
        if (openButton != null) openButton.onClick += openAction;
        if (closeButton != null) closeButton.onClick += closeAction;
        if (previousButton != null) previousButton.onClick += previousAction;
        if (nextButton != null) nextButton.onClick += nextAction;
    }

    protected override void OnDisable()
    {
        if (openButton != null) openButton.onClick -= openAction;
        if (closeButton != null) closeButton.onClick -= closeAction;
        if (previousButton != null) previousButton.onClick -= previousAction;
        if (nextButton != null) nextButton.onClick -= nextAction;
    }

    public void Open()
    {
        if (root == null) return;
        page = 0;
        openedFrame = Time.FrameCount;
        root.SetActive(true);
        Show();
    }

    public void Close() => root?.SetActive(false);

    public void Turn(int step)
    {
        page = Math.Clamp(page + step, 0, Pages.Length - 1);
        Show();
    }

    protected override void OnFrame()
    {
        // The key that opened the page (a keyboard press of the menu button) does not close it again.
        if (!IsOpen || openedFrame == Time.FrameCount) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)
            || Input.GetPadButtonDown(PadButton.B))
        {
            Close();
            return;
        }
        if (Input.GetKeyDown(Key.RightArrow) || Input.GetKeyDown(Key.PageDown)) Turn(1);
        else if (Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.PageUp)) Turn(-1);
    }

    private void Show()
    {
        string name = gameTitle != null && !string.IsNullOrWhiteSpace(gameTitle.text) ? gameTitle.text : MainMenuController.DefaultGameTitle;
        if (pageText != null) pageText.text = page == 0 ? string.Format(Pages[0], name, BuildInfo.Describe()) : Pages[page];
        if (pageNumberText != null) pageNumberText.text = $"{page + 1} / {Pages.Length}";
        if (previousButton != null) previousButton.interactable = page > 0;
        if (nextButton != null) nextButton.interactable = page < Pages.Length - 1;
    }

    // Licence texts stay in their own language; the full texts ship in THIRD-PARTY-NOTICES.txt.
    internal static readonly string[] Pages =
    {
        "{0}\n版本 {1}\n\n本游戏使用了以下第三方软件：\n" +
        "· raylib：窗口、图形、输入与声音（zlib 许可证）\n" +
        "· Raylib-cs：raylib 的 C# 绑定（zlib 许可证）\n" +
        "· .NET 运行时与类库（MIT 许可证）\n" +
        "· 文泉驿微米黑字体（Apache 许可证 2.0）\n\n" +
        "许可证全文见游戏文件夹中的 THIRD-PARTY-NOTICES.txt。",

        "raylib：Copyright (c) 2013-2024 Ramon Santamaria (@raysan5)\n" +
        "Raylib-cs：Copyright (c) 2018-2024 Chris Dill and the Raylib-cs contributors\n" +
        "两者均采用 zlib 许可证：\n\n" +
        "This software is provided 'as-is', without any express or implied warranty. In no event will the authors be held " +
        "liable for any damages arising from the use of this software. Permission is granted to anyone to use this software " +
        "for any purpose, including commercial applications, and to alter it and redistribute it freely, subject to the " +
        "following restrictions: 1. The origin of this software must not be misrepresented; you must not claim that you " +
        "wrote the original software. If you use this software in a product, an acknowledgment in the product documentation " +
        "would be appreciated but is not required. 2. Altered source versions must be plainly marked as such, and must not " +
        "be misrepresented as being the original software. 3. This notice may not be removed or altered from any source distribution.",

        ".NET 运行时与类库：Copyright (c) .NET Foundation and Contributors\n采用 MIT 许可证：\n\n" +
        "Permission is hereby granted, free of charge, to any person obtaining a copy of this software and associated " +
        "documentation files (the \"Software\"), to deal in the Software without restriction, including without limitation " +
        "the rights to use, copy, modify, merge, publish, distribute, sublicense, and/or sell copies of the Software, and to " +
        "permit persons to whom the Software is furnished to do so, subject to the following conditions: The above copyright " +
        "notice and this permission notice shall be included in all copies or substantial portions of the Software. " +
        "THE SOFTWARE IS PROVIDED \"AS IS\", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR IMPLIED.",

        "文泉驿微米黑（WenQuanYi Micro Hei）\n" +
        "Copyright (c) 2008-2009 The WenQuanYi Project Board of Trustees, Qianqian Fang, mozbug；" +
        "基于 Droid 字体：Copyright (c) 2006-2008 Google Corporation, Steve Matteson, Ascender Corp.\n" +
        "本游戏依 Apache 许可证 2.0 使用：\n\n" +
        "Licensed under the Apache License, Version 2.0 (the \"License\"); you may not use this file except in compliance " +
        "with the License. You may obtain a copy of the License at http://www.apache.org/licenses/LICENSE-2.0. Unless " +
        "required by applicable law or agreed to in writing, software distributed under the License is distributed on an " +
        "\"AS IS\" BASIS, WITHOUT WARRANTIES OR CONDITIONS OF ANY KIND, either express or implied.",
    };
}
