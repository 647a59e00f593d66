namespace ToppleRush.Game.Content.Scenes;

/// <summary>What a race scene is built for: a round, a camera touring the course, or the roulette's picture of it.</summary>
public enum CourseView
{
    Race,
    Tour,
    Preview,
}
