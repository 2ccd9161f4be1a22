using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Screens;

internal static class ToastOrder
{
    /// <summary>
    /// The shown toast line is drawn after every widget of <paramref name="dialog"/> and nothing at all is drawn
    /// after it, so no screen can cover a message.
    /// </summary>
    public static void AssertDrawnOver(Transform dialog)
    {
        var toast = ShowMessage.msg!.msgPanel!.Transform;
        var order = UiSystem.Current!.DrawOrder().ToList();
        int lastOfDialog = order.FindLastIndex(x => x.Transform.IsChildOf(dialog));
        int firstOfToast = order.FindIndex(x => x.Transform.IsChildOf(toast));
        Assert.True(lastOfDialog >= 0 && firstOfToast >= 0, "the dialog and the toast are both drawn");
        Assert.True(firstOfToast > lastOfDialog, $"toast drawn at {firstOfToast}, under the dialog's {lastOfDialog}");
        Assert.All(order.Skip(firstOfToast), x => Assert.True(x.Transform.IsChildOf(toast), $"{x.Name} is drawn over the toast"));
    }
}
