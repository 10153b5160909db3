/*
 * Tags a stored preference with its written type.
 */
namespace StuntDrive.Engine.Storage;

/// <summary>
/// SQLite rows store these as numbers (Text is 2); keep the order.
/// </summary>
public enum PrefType { Int, Float, Text }
