/*
 * Measures the bytes allocated by the UiManager setters that take a new meter or blend value, over
 * 49 rounds of changing values.
 */
namespace SkyToss.Tests.Ui;

public class UiManagerAllocationTests
{
    [Fact]
    public void The_per_frame_meter_and_blend_operations_allocate_nothing_once_registered()
    {
        var f = new UiSceneFixture();
        void Frame(int i)
        {
            float t = i * 0.01f;
            f.ui.SetForceProgress(40 + t, 60, 100, 0, 0.9f);
            f.ui.SetTossUp_0Blend(1 - t);
            f.ui.SetButton_CaseBlend(t);
            f.ui.SetUpLevel_ButtonBlend(t);
            f.ui.SetTossTargetShop_CaseBlend(t);
        }
        // The first round does the registering, which may allocate, so it must come before the
        // counter is read.
        Frame(0);
        f.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 50; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
