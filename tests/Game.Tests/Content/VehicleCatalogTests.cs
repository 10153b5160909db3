/*
 * Checks both ways of reading the vehicle list. Parse is strict and throws a FormatException that
 * starts with the source name and points at the entry and field. LoadOrFallback is forgiving: on a
 * missing file it logs an error and returns a list holding just VehicleCatalog.Fallback. The
 * shipped list goes through this second path, so its test has to rule out the fallback itself.
 */
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Game.Content;

namespace StuntDrive.Tests.Content;

public class VehicleCatalogTests
{
    [Fact]
    public void ShippedListLoadsWithUniqueIdsAndAFreeFirstCar()
    {
        var all = VehicleCatalog.LoadOrFallback(VehicleCatalog.DefaultPath);
        Assert.True(all.Count >= 2, "the shop needs more than one vehicle to browse");
        // A failed load would not throw here but hand back the built-in car, so this identity
        // check shows the entries came from the file.
        Assert.NotSame(VehicleCatalog.Fallback, all[0]);
        Assert.Equal(0, all[0].Price);
        Assert.Equal(all.Count, all.Select(v => v.Id).Distinct().Count());
    }

    [Theory]
    [InlineData("""{"vehicles":[]}""", "the vehicle list is empty")]
    [InlineData("""{"cars":[]}""", "\"vehicles\" array")]
    [InlineData("null", "\"vehicles\" array")]
    [InlineData("""[{"id":"a"}]""", "\"vehicles\" array")]
    [InlineData("""{"vehicles":null}""", "\"vehicles\" array")]
    [InlineData("""{"vehicles":[null]}""", "vehicle 0 must be an object, not null")]
    [InlineData("""{"vehicles":[7]}""", "vehicle 0 must be an object, not number")]
    [InlineData("""{"vehicles":[{"id":"a","name":"A","price":5,"ratings":null,"look":{}}]}""", "vehicle 0 (a): \"ratings\" must be an object")]
    [InlineData("""{"vehicles":[{"id":"a","name":"A","price":-5,"ratings":{},"look":{}}]}""", "vehicle 0 (a): \"price\" is -5")]
    [InlineData("""{"vehicles":[{"id":"a","name":"A","price":5,"ratings":{"topSpeed":1,"enginePower":1,"acceleration":1},"look":{"body":"red"}}]}""", "vehicle 0 (a): \"body\" is \"red\"")]
    public void BrokenListsNameTheEntryAndField(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => VehicleCatalog.Parse(json, "test.json"));
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("test.json", e.Message);
    }

    [Fact]
    public void MissingFileFallsBackToTheBuiltInCarWithAnErrorLine()
    {
        // The log is static, so older lines are dropped first; an earlier error could otherwise
        // satisfy the check below.
        Debug.Clear();
        var all = VehicleCatalog.LoadOrFallback(Path.Combine(Path.GetTempPath(), "no-such-dir", "vehicles.json"));
        Assert.Same(VehicleCatalog.Fallback, Assert.Single(all));
        Assert.True(Debug.Contains("using the built-in car", LogLevel.Error));
    }
}
