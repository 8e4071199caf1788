import math
BONES = ["Hips","Spine","Chest","Neck","Head","LeftShoulder","LeftUpperArm","LeftLowerArm","LeftHand",
 "RightShoulder","RightUpperArm","RightLowerArm","RightHand","LeftUpperLeg","LeftLowerLeg","LeftFoot",
 "RightUpperLeg","RightLowerLeg","RightFoot"]
PARENT = [None,"Hips","Spine","Chest","Neck","Chest","LeftShoulder","LeftUpperArm","LeftLowerArm",
 "Chest","RightShoulder","RightUpperArm","RightLowerArm","Hips","LeftUpperLeg","LeftLowerLeg",
 "Hips","RightUpperLeg","RightLowerLeg"]
REST = [(0,0.95,0),(0,0.12,0),(0,0.18,0),(0,0.22,0),(0,0.1,0),
 (-0.04,0.17,0),(-0.14,0,0),(0,-0.28,0),(0,-0.26,0),
 (0.04,0.17,0),(0.14,0,0),(0,-0.28,0),(0,-0.26,0),
 (-0.1,-0.05,0),(0,-0.42,0),(0,-0.42,0),
 (0.1,-0.05,0),(0,-0.42,0),(0,-0.42,0)]
def mm(a,b): return [[sum(a[i][k]*b[k][j] for k in range(3)) for j in range(3)] for i in range(3)]
def mv(a,v): return tuple(sum(a[i][k]*v[k] for k in range(3)) for i in range(3))
def rx(d):
    t=math.radians(d); c,s=math.cos(t),math.sin(t); return [[1,0,0],[0,c,-s],[0,s,c]]
def ry(d):
    t=math.radians(d); c,s=math.cos(t),math.sin(t); return [[c,0,s],[0,1,0],[-s,0,c]]
def rz(d):
    t=math.radians(d); c,s=math.cos(t),math.sin(t); return [[c,-s,0],[s,c,0],[0,0,1]]
def euler(p,y,r): return mm(ry(y),mm(rx(p),rz(r)))
def add(a,b): return tuple(x+y for x,y in zip(a,b))
def fk(pose, hips=(0,0,0)):
    """pose: bone -> (pitch,yaw,roll). returns bone -> world position, rotation"""
    pos={}; rot={}
    for i,b in enumerate(BONES):
        local=euler(*pose.get(b,(0,0,0)))
        if PARENT[i] is None:
            pos[b]=add(REST[i],hips); rot[b]=local
        else:
            p=PARENT[i]; pos[b]=add(pos[p],mv(rot[p],REST[i])); rot[b]=mm(rot[p],local)
    return pos,rot
def tip(pos,rot,bone,v): return add(pos[bone],mv(rot[bone],v))
def report(pose,hips=(0,0,0)):
    pos,rot=fk(pose,hips)
    f=lambda v:"(%.3f %.3f %.3f)"%v
    out=[]
    for b in ["Hips","Chest","Head","LeftUpperArm","LeftHand","RightHand","LeftLowerLeg","LeftFoot","RightLowerLeg","RightFoot"]:
        out.append("%s %s"%(b,f(pos[b])))
    out.append("LToe %s"%f(tip(pos,rot,"LeftFoot",(0,-0.03,0.17))))
    out.append("LFingers %s"%f(tip(pos,rot,"LeftHand",(0,-0.13,0.01))))
    out.append("HeadTop %s"%f(tip(pos,rot,"Head",(0,0.23,0))))
    return "\n".join(out)
if __name__=="__main__":
    print(report({}))
    print(report({"LeftUpperArm":(-180,0,0),"RightUpperArm":(-180,0,0)}))
