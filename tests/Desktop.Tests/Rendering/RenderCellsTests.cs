using System.Numerics;
using StuntDrive.Engine.Desktop.Rendering;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>The ground cells the renderer files merged scenery by: what a query finds, and only that.</summary>
public sealed class RenderCellsTests
{
    /// <summary>Boxes filed in cells of 100 m: small ones inside a cell, on a cell's edge and below the origin, a long one over five cells, a high and a far one.</summary>
    private static RenderCells<string> Filed()
    {
        var cells = new RenderCells<string>(100f);
        cells.Set("inside", new Vector3(49, -1, 49), new Vector3(51, 1, 51));
        cells.Set("edge", new Vector3(99.5f, -1, 149.5f), new Vector3(100.5f, 1, 150.5f));
        cells.Set("below origin", new Vector3(-51, -1, -51), new Vector3(-49, 1, -49));
        cells.Set("long", new Vector3(-250, 0, -2), new Vector3(250, 0.2f, 2));
        cells.Set("high", new Vector3(49, 199, 49), new Vector3(51, 201, 51));
        cells.Set("far", new Vector3(899, -1, 899), new Vector3(901, 1, 901));
        return cells;
    }

    public static TheoryData<float, float, float, float, string[]> Queries => new()
    {
        // from, how far: every box that comes within that distance, by its nearest point
        { 0, 0, 0, 1.9f, ["long"] },
        { 0, 0, 0, 69f, ["long"] },                                      // the two small ones are 69.3 m off
        { 0, 0, 0, 70f, ["inside", "below origin", "long"] },
        { 100, 0, 150, 0f, ["edge"] },                                   // inside it, on the cells' edge
        { 160, 0, 150, 59.4f, [] },
        { 160, 0, 150, 59.6f, ["edge"] },                                // found from the next cell over
        { 50, 0, 50, 160f, ["inside", "edge", "below origin", "long"] }, // the high one is 198 m up
        { 50, 150, 50, 50f, ["high"] },
        { 1000, 0, 1000, 141f, ["far"] },
        { 0, 0, 0, float.PositiveInfinity, ["inside", "edge", "below origin", "long", "high", "far"] },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void AQueryFindsExactlyTheBoxesWithinItsDistanceEachOnce(float x, float y, float z, float distance, string[] expected)
    {
        var found = new List<string>();
        Filed().Query(new Vector3(x, y, z), distance, default, found);
        Assert.Equal(expected.Order(), found.Order());
    }

    [Fact]
    public void PlanesLeaveOutWhatLiesWhollyOnTheirOuterSide()
    {
        var found = new List<string>();
        // x >= 0 and z <= 60: the long box reaches over both, the one below the origin lies outside the first, the
        // one on the cells' edge and the far one outside the second
        Vector4[] planes = [new(1, 0, 0, 0), new(0, 0, -1, 60)];
        Filed().Query(Vector3.Zero, float.PositiveInfinity, planes, found);
        Assert.Equal(["high", "inside", "long"], found.Order());
        found.Clear();
        Filed().Query(Vector3.Zero, 100f, planes, found);
        Assert.Equal(["inside", "long"], found.Order());
    }

    [Fact]
    public void AMovedBoxIsFoundOnlyWhereItNowIsAndARemovedOneNowhere()
    {
        var cells = Filed();
        var found = new List<string>();
        cells.Set("inside", new Vector3(-951, -1, -1), new Vector3(-949, 1, 1));
        cells.Set("edge", new Vector3(99.5f, -1, 149.5f), new Vector3(101.5f, 1, 150.5f));   // grown a metre within its cells
        cells.Remove("long");
        cells.Query(new Vector3(50, 0, 50), 5f, default, found);
        Assert.Empty(found);
        cells.Query(new Vector3(-950, 0, 0), 1f, default, found);
        Assert.Equal(["inside"], found);
        found.Clear();
        cells.Query(new Vector3(102, 0, 150), 0.6f, default, found);
        Assert.Equal(["edge"], found);
        found.Clear();
        cells.Query(Vector3.Zero, float.PositiveInfinity, default, found);
        Assert.Equal(5, found.Count);
        Assert.Equal(5, cells.Count);
    }
}
