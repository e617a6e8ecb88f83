namespace Steelshift.Game;

/// <summary>The kind of promotion view.</summary>
public enum ADType { Icon = 0, Intersitial = 1, Video = 2 }

/// <summary>The promoted app's slot.</summary>
public enum ADIndex { AD1 = 0, AD2 = 1, AD3 = 2, AD4 = 3, AD5 = 4 }
