using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>A bean context as other beans see it; a bean may inject it.</summary>
public interface BindoraContext : IBean
{
    /// <summary>The bean of type <typeparamref name="T"/> as seen from a bean (none: from the singleton level).</summary>
    T GetBean<T>(IBean? contextBean = null);

    /// <summary>The bean of type <typeparamref name="T"/> as seen from a pooled object (none: from the singleton level).</summary>
    T GetBean<T>(SceneObject? ownBeanObject);

    /// <summary>Every bean of type <typeparamref name="T"/> as seen from a bean: the scene's first, then the global ones.</summary>
    List<T> GetBeans<T>(IBean? contextBean = null);

    List<T> GetBeans<T>(SceneObject? ownBeanObject);

    /// <summary>The pooled object holding a prototype bean; none for a singleton bean or none.</summary>
    SceneObject? GetOwnObject(IBean? contextBean);

    /// <summary>Fills the inject fields of an object no context manages, then tells it if it is <see cref="IPostInject"/>.</summary>
    T InjectDependenciesTo<T>(T obj) where T : class;

    /// <summary>Creates a plain object of <paramref name="beanType"/> and fills it; a component class is refused.</summary>
    T InjectDependenciesTo<T>(Type beanType) where T : class;

    T InjectDependenciesTo<T>() where T : class;

    bool IsTest();

    void MakeBeanKnowALoss<T>(T bean, IBean lossingBean) where T : IKnowALoss;
    void MakeBeanKnowALoss<T>(T bean, SceneObject? lossingObject, IBean lossingBean) where T : IKnowALoss;
    T? FarBean<T>(IBean? closestMasterBean) where T : class;
    List<T> FarBeans<T>(IBean? closestMasterBean) where T : class;
    T CreatePrototype<T>(IBean masterBean, Transform? parent);
    T CreatePrototype<T>(Vector3 position, Quaternion rotation, IBean masterBean, Transform? parent);
    T CreatePrototype<T>(Transform? parent, SceneObject? masterObject);
    T CreatePrototypeFromTemplate<T>(Template template, Transform? parent, SceneObject? masterObject);
    T CreatePrototypeFromTemplate<T>(Template template, Transform? parent, IBean masterBean);
    T CreatePrototypeFromTemplate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent, SceneObject? masterObject);
    T CreatePrototypeFromTemplate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent, IBean masterBean);
    T CreatePrototype<T>(Vector3 position, Quaternion rotation, Transform? parent, SceneObject? masterObject, PoolConfig? poolConfig);
    PoolConfig InitPoolingTemplate(Template template, int initialCount);
    bool AddBeforeReturnEvent(IBean bean, ContextEvent contextEvent);
    bool AddBeforeReturnEvent(SceneObject? ownObject, ContextEvent contextEvent, IBean bean);
    bool ReturnBean(SceneObject? beanObject);
    bool ReturnBean(IBean? bean);
    bool ReturnBeanWithDelay(IBean? bean, float timeDelay);
    bool ReturnBeanWithDelay(SceneObject? beanObject, float timeDelay);
    Template? TemplateOf(SceneObject? pooledObject);
}
