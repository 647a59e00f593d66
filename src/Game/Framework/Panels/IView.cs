namespace ToppleRush.Game.Framework.Panels;

/// <summary>Mark of every screen view.</summary>
public interface IView;

/// <summary>Mark of a view that is a bean of its scene: the static panels placed in the scene.</summary>
public interface IBeanView : IView;

/// <summary>Mark of a view created at run time in one of the dynamic layers.</summary>
public interface ISubBeanView : IView;
