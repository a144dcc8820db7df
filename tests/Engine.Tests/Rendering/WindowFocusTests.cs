/*
 * Feeds focus states to the window host by hand, without a window, and checks that listeners hear
 * changes only.
 */
using IronWake.Engine.Rendering;

namespace IronWake.Engine.Tests.Rendering;

public sealed class WindowFocusTests
{
    [Fact]
    public void EachChangeOfFocusIsAnnouncedOnceAndARepeatIsNot()
    {
        var heard = new List<bool>();
        void Listen(bool focused) => heard.Add(focused);
        WindowHost.FocusChanged += Listen;
        try
        {
            Assert.True(WindowHost.IsFocused);
            // The host already counts as focused, so this is a repeat and adds nothing to the
            // list.
            WindowHost.UpdateFocus(true);
            WindowHost.UpdateFocus(false);
            WindowHost.UpdateFocus(false);
            Assert.False(WindowHost.IsFocused);
            WindowHost.UpdateFocus(true);
            Assert.Equal([false, true], heard);
            Assert.True(WindowHost.IsFocused);
        }
        finally
        {
            WindowHost.FocusChanged -= Listen;
            // Focus is static state, so it is left as it was found.
            WindowHost.UpdateFocus(true);
        }
    }
}
