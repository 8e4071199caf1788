import math, json, os, sys
from gen import *
import gen

def standing2():
    s = standing()
    s['ik']['L'] = ((-0.245, 0.887, 0.027), (-8, 0, -7))
    s['ik']['R'] = ((0.245, 0.887, 0.027), (-8, 0, 7))
    s['ik']['LF'] = ((-0.144, 0.061, 0.0), (0, 0, 0))
    s['ik']['RF'] = ((0.144, 0.061, 0.0), (0, 0, 0))
    return s

def setik(spec, **limbs):
    s = {'hips': spec['hips'], 'bones': dict(spec['bones']), 'ik': dict(spec['ik'])}
    if 'root' in spec: s['root'] = spec['root']
    for k, v in limbs.items():
        if k == 'hips': s['hips'] = v
        elif k == 'root': s['root'] = v
        else:
            pos, rot = v if isinstance(v[0], tuple) else (v, s['ik'][k][1])
            s['ik'][k] = (pos, rot)
    return s

def bones(spec, **b):
    return with_bones(spec, **b)

def build(name, file, length, loop, anchors, step, curves, post=None):
    c = Clip(name, length, loop)
    for t in times(length, step):
        spec = anchored(anchors, t)
        if post: spec = post(t, spec)
        c.key(t, spec)
    full_curves(c, **curves)
    emit(c, file)
    return c

ONES = [(0, 1)]

# ---------------------------------------------------------------- hanging loops
LOOP = 2.4

def idle_loop(name, file, base):
    anchors = []
    for i in range(13):
        t = LOOP * i / 12
        anchors.append((t, base(math.sin(2 * math.pi * t / LOOP))))
    foot = ONES if base(0)['hips'][2] < 0 else [(0, 0)]
    return build(name, file, LOOP, True, anchors, 0.2, dict(hands=ONES, foot=foot))

SPEED = 0.75
CYCLE = 0.6

def shimmy_spec(t, base, braced):
    u = (t % CYCLE) / CYCLE
    s = base(math.sin(2 * math.pi * t / LOOP) * 0.5)
    def hand(u0, sign):
        # reach over a third of the cycle, then hold the edge while the body slides past
        w = (u - u0) % 1.0
        if w < 1 / 3:
            k = smooth(0, 1, w * 3)
            x = 0.10 + 0.30 * k
            lift = math.sin(math.pi * w * 3)
        else:
            x = 0.40 - 0.30 * (w - 1 / 3) / (2 / 3)
            lift = 0.0
        return x, lift
    rx, rl = hand(0.0, 1)
    lx, ll = hand(0.4, -1)
    lx = -0.5 + lx  # the trailing hand works on its own side: -0.40 .. -0.10
    s['ik']['R'] = ((rx, EDGE + 0.04 * rl, HZ - 0.03 * rl), s['ik']['R'][1])
    s['ik']['L'] = ((lx, EDGE + 0.04 * ll, HZ - 0.03 * ll), s['ik']['L'][1])
    sway = math.sin(2 * math.pi * u)
    hx, hy, hz = s['hips']
    s['hips'] = (hx + 0.03 * sway, hy, hz)
    b = dict(s['bones'])
    p, y, r = b['Hips']; b['Hips'] = (p, y, r - 3 * sway)
    p, y, r = b['Chest']; b['Chest'] = (p, y, r + 2 * sway)
    s['bones'] = b
    if braced:
        def foot(u0):
            w = (u - u0) % 1.0
            if w < 0.3:
                k = smooth(0, 1, w / 0.3)
                return 0.02 + 0.30 * k, math.sin(math.pi * w / 0.3)
            return 0.32 - 0.30 * (w - 0.3) / 0.7, 0.0
        fx, fl = foot(0.1)
        gx, gl = foot(0.5)
        (_, ry0, rz0), rr = s['ik']['RF']
        (_, ly0, lz0), lr = s['ik']['LF']
        s['ik']['RF'] = ((fx, ry0 + 0.06 * fl, rz0 - 0.06 * fl), rr)
        s['ik']['LF'] = ((gx - 0.34, ly0 + 0.06 * gl, lz0 - 0.06 * gl), lr)
    else:
        (x0, y0, z0), rr = s['ik']['RF']
        (x1, y1, z1), lr = s['ik']['LF']
        s['ik']['RF'] = ((x0 - 0.04 + 0.03 * sway, y0, z0), rr)
        s['ik']['LF'] = ((x1 - 0.04 + 0.03 * sway, y1, z1), lr)
    s['root'] = (SPEED * t, 0, 0, 0)
    return s

def shimmy(name, file, base, braced):
    c = Clip(name, LOOP, True)
    for t in times(LOOP, 0.05):
        c.key(t, shimmy_spec(t, base, braced))
    dip = []
    for k in range(int(LOOP / CYCLE)):
        t0 = k * CYCLE
        dip += [(t0, 1), (t0 + CYCLE / 6, 0.5), (t0 + CYCLE / 3, 1)]
    ldip = []
    for k in range(int(LOOP / CYCLE)):
        t0 = k * CYCLE + 0.4 * CYCLE
        ldip += [(t0, 1), (t0 + CYCLE / 6, 0.5), (t0 + CYCLE / 3, 1)]
    ldip = [(0, 1)] + [p for p in ldip if p[0] <= LOOP]
    dip.append((LOOP, 1))
    full_curves(c, left=ldip, right=dip, foot=ONES if braced else [(0, 0)])
    emit(c, file)
    return c

def leaning(base, lift, head, pitch):
    def pose(breath):
        s = base(breath)
        x, y, z = s['hips']
        s['hips'] = (x, y + lift, z)
        b = dict(s['bones'])
        p, yw, r = b['Head']; b['Head'] = (p + head, yw, r)
        p, yw, r = b['Hips']; b['Hips'] = (p + pitch, yw, r)
        s['bones'] = b
        return s
    return pose

idle_loop("Brace Idle", "brace-idle", braced_base)
# Stick up or down with nowhere to hop: look and lean that way rather than half-shuffle both ways.
idle_loop("Brace Look Up", "brace-look-up", leaning(braced_base, 0.05, -20, -4))
idle_loop("Brace Look Down", "brace-look-down", leaning(braced_base, -0.03, 35, 6))
idle_loop("Hang Look Up", "hang-look-up", leaning(hang_base, 0.08, -20, 0))
idle_loop("Hang Look Down", "hang-look-down", leaning(hang_base, -0.02, 35, 3))
idle_loop("Hang Idle", "hang-idle", hang_base)
r = shimmy("Brace Shimmy Right", "brace-shimmy-right", braced_base, True)
emit(mirror(r, "Brace Shimmy Left"), "brace-shimmy-left")
r = shimmy("Hang Shimmy Right", "hang-shimmy-right", hang_base, False)
emit(mirror(r, "Hang Shimmy Left"), "hang-shimmy-left")
