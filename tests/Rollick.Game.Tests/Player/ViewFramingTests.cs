using Rollick.Game.Player;

namespace Rollick.Game.Tests.Player;

public sealed class ViewFramingTests
{
    private const float Size = 6.5f;
    private const float Offset = 8f;
    private static readonly ViewFraming Framing = new(Ahead: 33f, Behind: 3f);

    public static TheoryData<float> Shapes() => [9f / 16f, 3f / 4f, 4f / 3f, 16f / 9f, 21f / 9f, 3f, 5f];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_holds_both_margins_and_zooms_out_no_further_than_they_need(float aspect)
    {
        var size = Framing.SizeFor(Size, aspect);
        var offset = Framing.OffsetFor(Offset, size, aspect);
        var half = size * aspect;

        Assert.True(size >= Size, $"the view shrank below its designed size: {size}");
        Assert.True(half + offset >= 33f - 1e-3f, $"only {half + offset} units ahead");
        Assert.True(half - offset >= 3f - 1e-3f, $"only {half - offset} units behind");
        // A grown view is exactly as wide as the margins: a narrow window loses no more detail than it must.
        if (size > Size) Assert.Equal(36f, 2f * half, 3);
    }

    [Fact]
    public void The_designed_offset_stands_where_it_keeps_both_margins()
    {
        var roomy = new ViewFraming(Ahead: 15f, Behind: 2f);
        Assert.Equal(Size, roomy.SizeFor(Size, 16f / 9f));
        Assert.Equal(Offset, roomy.OffsetFor(Offset, Size, 16f / 9f));
        // So wide that the designed offset would leave more than asked behind: it moves to show more ahead.
        Assert.Equal(Size * 4f - 2f, roomy.OffsetFor(40f, Size, 4f));
    }

    [Theory]
    [InlineData(9f / 16f)]
    [InlineData(21f / 9f)]
    public void Without_margins_the_camera_keeps_its_designed_size_and_offset(float aspect)
    {
        var off = new ViewFraming(0f, 0f);
        Assert.True(off.IsOff);
        Assert.Equal(Size, off.SizeFor(Size, aspect));
        Assert.Equal(Offset, off.OffsetFor(Offset, Size, aspect));
    }
}
