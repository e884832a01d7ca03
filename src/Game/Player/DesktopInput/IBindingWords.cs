namespace NemuriOps.Game.Player;

/// <summary>The words a list of bindings is written in: the in-game help's Japanese, the README's English.</summary>
public interface IBindingWords
{
    /// <summary>Between two keys that do the same ("V or Backspace").</summary>
    string Or { get; }

    /// <summary>Between two entries of one action ("F2; F3; F4").</summary>
    string Then { get; }

    /// <summary>The words of a text key: a pad button ("pad.South"), a mouse button ("mouse.1"), a named entry ("keys.arrows").</summary>
    string Named(string key);
}
