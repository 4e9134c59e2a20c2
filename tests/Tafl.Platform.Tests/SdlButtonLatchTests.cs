using Tafl.Platform;

/// <summary>Presses that SDL reports between two frames show in the next snapshot once, in the snapshot's button order.</summary>
public class SdlButtonLatchTests
{
    [Fact]
    public void Presses_are_taken_once_in_left_right_middle_order()
    {
        SdlButtonLatch.TakePressed();
        SdlButtonLatch.Record(3); // right
        SdlButtonLatch.Record(1); // left
        SdlButtonLatch.Record(7); // a side button: not a snapshot button
        Assert.Equal(new[] { true, true, false }, SdlButtonLatch.TakePressed());
        Assert.Equal(new[] { false, false, false }, SdlButtonLatch.TakePressed());
        SdlButtonLatch.Record(2);
        Assert.Equal(new[] { false, false, true }, SdlButtonLatch.TakePressed());
    }
}
