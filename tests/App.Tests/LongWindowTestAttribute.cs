namespace App.Tests;

/// <summary>
/// A test class that plays for a minute or more on a busy machine: the run starts it first, so
/// the classes beside it fill that time instead of leaving it to run last and alone.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongWindowTestAttribute : Attribute;
