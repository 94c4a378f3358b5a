namespace Corvinett.Content.Tests;

/// <summary>A friendship-story lead: its name, the picture it is drawn with and what its three panels offer.</summary>
internal sealed record FriendshipLead(string ResourceName, string ObjectName, List<string> Places, List<string> CoStars, List<string> Props);
