/*
 * Plays two starts of the game on one temporary data folder, which stands for one device. The
 * first start answers the prompt through the pointer, and the second has to find that answer in
 * the stored preferences and stay silent.
 */
using Game.Menus.Native;

namespace Game.Tests.Menus;

/// <summary>The notification permission across starts of the game on one device.</summary>
public sealed class NotificationPermissionTests
{
    [Theory]
    [InlineData(DesktopLocalNotifications.AllowLabel, NotificationPermission.Authorized)]
    [InlineData(DesktopLocalNotifications.DenyLabel, NotificationPermission.Denied)]
    public void The_permission_is_asked_at_the_first_start_only_and_the_answer_holds_at_the_next(string pressed, NotificationPermission kept)
    {
        var root = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first rig before the second one opens the same folder.
            using (var first = new MenuRig(answerPermission: false, root: root))
            {
                first.Save();
                first.Start("MainMenu");
                Assert.Equal(DesktopLocalNotifications.PromptTitle, first.Alert?.Title);
                first.PressAlert(pressed);
                first.Frames(3);
                Assert.Null(first.Alert);
            }
            using var next = new MenuRig(answerPermission: false, root: root);
            next.Save();
            next.Start("MainMenu");
            next.Seconds(2);

            // Alerts holds the whole history, so a prompt that had already closed again would be
            // found too.
            Assert.DoesNotContain(next.Alerts, a => a.Title == DesktopLocalNotifications.PromptTitle);
            Assert.Equal((int)kept, next.Runtime.Prefs.GetInt(DesktopLocalNotifications.PermissionKey));
        }
        finally
        {
            // The second rig is disposed when the try block ends, before its folder is deleted
            // here.
            Directory.Delete(root, recursive: true);
        }
    }
}
