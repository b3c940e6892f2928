using IslandHangar.Content.Models;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The scene loader's transition: a full-screen sea-blue sheet, clear while idle, that fades in over
/// <see cref="FadeSeconds"/> once the animator's trigger "Start" is set (the loader waits its transitionTime,
/// 1 s, so the screen is covered just before the scene changes).
/// </summary>
public static class TransitionOverlay
{
    /// <summary>Length of the fade to cover the screen.</summary>
    public const float FadeSeconds = 0.9f;

    public static Animator Build(GameObject canvas)
    {
        var sheet = canvas.Fill("Transition");
        sheet.Paint(Palette.DeepSea.WithAlpha(0), ImageShape.Rectangle);
        return sheet.AddComponent<Animator>(a => a.controller = Controller());
    }

    /// <summary>"Idle" (clear) and "Start" (fading in), entered from anywhere by the trigger "Start".</summary>
    public static AnimatorController Controller()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true) { driver = (root, _, _) => SetAlpha(root, 0) };
        var fade = new AnimationClip("Start", FadeSeconds) { driver = (root, time, _) => SetAlpha(root, time / FadeSeconds) };
        var controller = new AnimatorController("Transition");
        controller.AddTrigger("Start");
        controller.AddState("Idle", idle);
        controller.AddState("Start", fade);
        controller.SetDefaultState("Idle");
        controller.AddAnyStateTransition("Start").When("Start", AnimatorConditionMode.Trigger);
        return controller;
    }

    private static void SetAlpha(Transform root, float alpha)
    {
        var image = root.gameObject.GetComponent<Image>();
        if (image == null) return;
        image.colour = image.colour.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }
}
