using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Engine;

/// <summary>The root's attributes of a picture's SVG text, read without an XML parser.</summary>
public sealed class SvgRootTests
{
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"80\">", "width", "120")]
    [InlineData("<svg width='120' height='80'>", "height", "80")]
    [InlineData("<?xml version=\"1.0\"?>\n<!-- a cone -->\n<svg\n  width = \"12.5\"\n  data-pivot=\"0.5 0.05\">", "data-pivot", "0.5 0.05")]
    [InlineData("\uFEFF<!DOCTYPE svg><svg data-density=\"0.75\"/>", "data-density", "0.75")]
    // Only the root's own: not an attribute whose name ends the same, nor one of a child.
    [InlineData("<svg data-width=\"7\" width=\"9\">", "width", "9")]
    [InlineData("<svg width=\"9\"><rect data-density=\"0.5\"/></svg>", "data-density", null)]
    [InlineData("<svg title=\"width='3'\" width=\"4\">", "width", "4")]
    public void The_root_s_attribute_is_read_as_written(string source, string name, string? value)
    {
        Assert.Equal(value, SvgRoot.Attribute(source, name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<html width=\"1\">")]
    [InlineData("<svgx width=\"1\">")]
    [InlineData("<!-- never closed <svg width=\"1\">")]
    [InlineData("<svg width=1>")]
    [InlineData("<svg width=\"1")]
    [InlineData("<svg width=\"1\"")]
    public void A_text_that_is_not_an_svg_root_is_refused(string source)
    {
        Assert.Throws<FormatException>(() => SvgRoot.Attribute(source, "height"));
    }
}
