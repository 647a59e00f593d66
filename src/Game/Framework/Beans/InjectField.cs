using System.Collections;
using System.Reflection;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>One field marked <see cref="InjectAttribute"/>, with how it is filled: one bean, or all beans of an element type as a list or an array.</summary>
internal sealed class InjectField
{
    private enum Kind
    {
        Single,
        List,
        Array,
    }

    private readonly Kind kind;
    private readonly Type listType;

    public InjectField(FieldInfo field)
    {
        Field = field;
        var type = field.FieldType;
        if (type.IsArray)
        {
            kind = Kind.Array;
            LookupType = type.GetElementType()!;
        }
        else if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(IList<>) || type.GetGenericTypeDefinition() == typeof(ICollection<>)))
        {
            kind = Kind.List;
            LookupType = type.GetGenericArguments()[0];
        }
        else
        {
            LookupType = type;
        }
        listType = typeof(List<>).MakeGenericType(LookupType);
    }

    public FieldInfo Field { get; }

    /// <summary>The bean type looked up: the field's type, or the element type of a list or array field.</summary>
    public Type LookupType { get; }

    public void Fill(object target, BaseBindoraContext context, IBean? contextBean)
    {
        object value;
        switch (kind)
        {
            case Kind.Single:
                value = context.GetBean(LookupType, contextBean);
                break;
            case Kind.List:
            {
                var list = (IList)Activator.CreateInstance(listType)!;
                foreach (var bean in context.GetBeans(LookupType, contextBean)) list.Add(bean);
                value = list;
                break;
            }
            default:
            {
                var beans = context.GetBeans(LookupType, contextBean);
                var array = Array.CreateInstance(LookupType, beans.Count);
                for (int i = 0; i < beans.Count; i++) array.SetValue(beans[i], i);
                value = array;
                break;
            }
        }
        Field.SetValue(target, value);
    }

    /// <summary>Empties the field, as a returned prototype's fields are.</summary>
    public void Clear(object target) => Field.SetValue(target, null);
}
