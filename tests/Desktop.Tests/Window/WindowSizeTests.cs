using System.Numerics;
using Duskhouse.Engine;
using Xunit.Abstractions;

namespace Duskhouse.Desktop.Tests.Window;

/// <summary>The window is the player's: the game asks for resolutions, but never resizes it.</summary>
// One window at a time: the X keyboard goes to whichever window has the focus.
[Collection(WindowCollection.Name)]
public sealed class WindowSizeTests
{
    private readonly ITestOutputHelper _out;
    public WindowSizeTests(ITestOutputHelper output) => _out = output;

    private static void Returning(PreferenceStore prefs, int displayRes)
    {
        prefs.SetInt("LengSett", 1);
        prefs.SetInt("NewLeng", 2);
        prefs.SetInt("PhotoNotice", 1);
        prefs.SetInt("DisplayRes", displayRes);
    }

    [XDeviceFact]
    public void FullScreen_IsTheWholeMonitor_AndStaysSoThroughTheMenusRequest()
    {
        using var game = GameProcess.Start(_out, prefs => Returning(prefs, 1), windowed: false);
        game.WaitForScene("MainMenu", 1, 60);
        game.Pause(2.5);
        // xvfb-run's screen is 1280 × 720; the menu's table asked for 1024 × 576, which only sets how finely the picture is drawn.
        Assert.Equal(new Vector2(1280, 720), game.WindowSize());
        var shot = game.Shot("menu-full-screen");
        Assert.Equal((1280, 720), (shot.Picture.Width, shot.Picture.Height));
    }

    [XDeviceFact]
    public void MainMenu_LeavesTheWindowsSizeAlone_WhateverTheResolutionOption()
    {
        // Under xvfb-run's 1280 × 720 screen the menu's table asks for 1024 × 576: with the picture drawn at
        // the table's choice, so that the request is followed as far as it can be.
        using var game = GameProcess.Start(_out, prefs => Returning(prefs, 1));
        var before = game.WindowSize();
        game.WaitForScene("MainMenu", 1, 60);
        game.Pause(2.5);
        Assert.Equal(before, game.WindowSize());
        // The player's own resize stands too: the menu does not put it back.
        var size = new Vector2(1100, 640);
        game.Resize(size);
        game.Pause(1.5);
        Assert.Equal(size, game.WindowSize());
        var shot = game.Shot("menu-after-resize");
        Assert.Equal((1100, 640), (shot.Picture.Width, shot.Picture.Height));
    }
}
