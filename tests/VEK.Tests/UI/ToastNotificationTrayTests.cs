/*
 * Checks how the toast tray shares five pooled toasts among the texts it is given. The tests build
 * a headless host with frames of 0.1 s and a tray through Tray, then move time on by running
 * frames, so that durations are counted in frames. Idle toasts work as a stack, where the last one
 * returned is used next, while texts that find no idle toast wait in a queue and come out oldest
 * first.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.Core.UI;

namespace VEK.Tests.UI;

public class ToastNotificationTrayTests
{
    /// <summary>
    /// Keeps the object inactive until the template and container are set, since the tray makes its
    /// pool from them at start-up, then runs a frame so that the tray is ready when returned.
    /// </summary>
    private static ToastNotificationTray Tray(HeadlessHost host)
    {
        var go = new GameObject("Toasts", typeof(RectTransform));
        go.SetActive(false);
        var tray = go.AddComponent<ToastNotificationTray>();
        tray.m_toastTemplate = Template.Load("ToastNotification");
        tray.m_container = new GameObject("Container", typeof(RectTransform));
        go.SetActive(true);
        host.RunFrame();
        return tray;
    }

    private static string? TextOf(ToastNotification toast) => toast.m_text?.text;

    // Four seconds shown and no hide clip: each toast hides on the next frame after that.
    private static void PassSeconds(HeadlessHost host, double seconds) => host.RunFrames((int)Math.Ceiling(seconds * 10) + 1);

    [Fact]
    public void TheTrayMakesItsPoolOnceAndASecondTrayRemovesItself()
    {
        using var host = TestHosts.Headless(0.1);
        var tray = Tray(host);
        Assert.Same(tray, ToastNotificationTray.Instance);
        Assert.Equal(["ToastNotification_0", "ToastNotification_1", "ToastNotification_2", "ToastNotification_3", "ToastNotification_4"],
            tray.Toasts.Select(t => t.GameObject.Name));
        Assert.All(tray.Toasts, t => Assert.Same(tray.m_container!.Transform, t.Transform.Parent));

        // The second tray finds Instance already taken and destroys itself. The frame lets that
        // take effect before the check.
        var second = new GameObject("Second").AddComponent<ToastNotificationTray>();
        host.RunFrame();
        Assert.True(second.IsDestroyed);
        Assert.Same(tray, ToastNotificationTray.Instance);
    }

    [Fact]
    public void ASixthTextWaitsForTheFirstToastToHideAndQueuedTextsComeOutOldestFirst()
    {
        using var host = TestHosts.Headless(0.1);
        var tray = Tray(host);
        for (var i = 1; i <= 7; i++)
            tray.ShowNotification($"text {i}");
        // Text n, up to 5, lands on Toasts[5 - n]; texts 6 and 7 find no idle toast and are
        // queued.
        Assert.Equal(5, tray.Toasts.Count(t => t.IsShowing));
        Assert.Equal(["text 6", "text 7"], tray.PendingTexts);
        // The last toast pushed is popped first; the one showing a text last is moved to the end of its siblings.
        Assert.Equal("text 1", TextOf(tray.Toasts[4]));
        Assert.Equal("text 5", TextOf(tray.Toasts[0]));
        Assert.Same(tray.Toasts[0].Transform, tray.m_container!.Transform.GetChild(4));

        // Runs 41 frames, or 4.1 s, just past the four seconds shown. The five toasts hide, two of
        // them take the queued texts and three stay idle.
        PassSeconds(host, 4);
        Assert.Empty(tray.PendingTexts);
        Assert.Equal(2, tray.Toasts.Count(t => t.IsShowing));
        Assert.Equal(3, tray.IdleCount);
        // Sorted, so the check does not depend on which toast took which text.
        Assert.Equal(["text 6", "text 7"], tray.Toasts.Where(t => t.IsShowing).Select(TextOf).Order());

        PassSeconds(host, 4);
        Assert.Equal(5, tray.IdleCount);
    }

    [Fact]
    public void TheMostRecentlyHiddenToastIsReusedNext()
    {
        using var host = TestHosts.Headless(0.1);
        var tray = Tray(host);
        tray.ShowNotification("a");
        var first = tray.Toasts.Single(t => t.IsShowing);
        host.RunFrames(10);
        tray.ShowNotification("b");
        var second = tray.Toasts.Single(t => t.IsShowing && t != first);
        // "a" started one second before "b". These 36 frames bring "a" to 4.6 s and "b" to 3.6 s,
        // so the first toast has hidden and the second has not.
        PassSeconds(host, 3.5);
        Assert.False(first.IsShowing);
        Assert.True(second.IsShowing);
        // Three toasts have been idle since the start, yet the one just hidden lies on top of the
        // stack and gets the text.
        tray.ShowNotification("c");
        Assert.Equal("c", TextOf(first));
        Assert.True(first.IsShowing);
    }

    [Fact]
    public void AToastWithoutAnAnimatorStillReturnsAfterItsHideLengthAndAClipEventEndsItOnlyOnce()
    {
        using var host = TestHosts.Headless(0.1);
        var tray = Tray(host);
        var clip = new AnimationClip();
        clip.SetLength(1f);
        foreach (var t in tray.Toasts)
            t.m_hideAnimation = clip;
        tray.ShowNotification("gone animator");
        var toast = tray.Toasts.Single(t => t.IsShowing);
        toast.m_animator = toast.GameObject.AddComponent<Animator>();
        // The field still refers to the animator after it is destroyed, so the toast has to wait
        // out the clip's length without anything to play it.
        EngineObject.Destroy(toast.m_animator);
        // Four seconds shown and one second of hiding make 5 s. After 46 frames (4.6 s) the toast
        // is still up; the next 7 frames reach 5.3 s and it is gone.
        PassSeconds(host, 4.5);
        Assert.True(toast.IsShowing);
        PassSeconds(host, 0.6);
        Assert.False(toast.IsShowing);
        Assert.Equal(5, tray.IdleCount);

        tray.ShowNotification("event");
        Assert.Same(toast, tray.Toasts.Single(t => t.IsShowing));
        toast.OnHideComplete();
        // Neither the repeated event nor the time that passes next may return the toast again, or
        // the idle count would go above the pool's five.
        toast.OnHideComplete();
        PassSeconds(host, 6);
        Assert.Equal(5, tray.IdleCount);
    }
}
