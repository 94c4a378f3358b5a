/// <summary>The three ways into the app; the session-type event carries the member's name.</summary>
public enum SessionType
{
    FriendshipStories = 0,
    CreateAStory = 1,
    SavesStories = 2,
}
