namespace Depths.Desktop.Shell;

/// A sound of the menus: the focus moved, a choice confirmed, back out, a setting's value
/// changed.
public enum ShellSound { Move, Confirm, Back, Change }
