namespace Duskhouse.Content;

/// <summary>The three text languages, numbered as the stored language choice ("NewLeng") numbers them.</summary>
public enum Language { Russian = 1, English = 2, Portuguese = 3 }
