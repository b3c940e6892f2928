using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The loading scene (build index 0): the game's name over the sea, a progress bar and its percentage, and
/// the <see cref="LoadingScene"/> behaviour that opens the saved hangar, and the start-up services (the
/// reminder for tomorrow, the analytics client).
/// </summary>
public static class LoadingSceneBuilder
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Loading";

    public static IEnumerable<float> Build(World world)
    {
        world.Rendering.backgroundColour = Palette.Sea;
        var canvas = world.ScreenCanvas("LoadingCanvas");
        canvas.Fill("Sky").Paint(Palette.Sky, ImageShape.Rectangle);
        canvas.Rect("Sea", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1920, 430), new Vector2(0.5f, 0))
            .Paint(Palette.Sea, ImageShape.Rectangle);
        canvas.Rect("Island", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(820, 150), new Vector2(0.5f, 0.5f))
            .Paint(Palette.Sand, ImageShape.Circle);
        canvas.Rect("Title", new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(1400, 180))
            .Write("ISLAND HANGAR", 130, Colour.White);
        canvas.Rect("Subtitle", new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(1400, 80))
            .Write("Aircraft repairs by the sea", 46, Palette.WallDark, bold: false);

        var bar = canvas.Rect("ProgressBar", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(900, 54));
        bar.Paint(Palette.WallDark.WithAlpha(0.85f), ImageShape.RoundedRectangle, 27);
        var fill = bar.Fill("Fill", 6).Paint(Palette.Stripe, ImageShape.RoundedRectangle, 21);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        var percentage = canvas.Rect("Percentage", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(400, 80))
            .Write("0%", 54, Colour.White);

        world.CreateObject("Loader").With<LoadingScene>(l =>
        {
            l.progressBar = fill;
            l.percentage = percentage;
        });
        world.CreateObject("Services").With<MobileNotifications>().With<AnalyticsInitializer>();
        yield return 1f;
    }
}
