namespace Torvane.StoryTime;

/// <summary>Names the story engine's assembly for those who register its classes with the content reader.</summary>
public static class StoryTimeAssembly;
