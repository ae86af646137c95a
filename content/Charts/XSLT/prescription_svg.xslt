<?xml version="1.0" encoding="utf-8"?>
<!--
  Prescription and fluid-balance charts as a picture: the patient, the drug allergies and one line per row with its
  administration. With "balance" the rows are split into fluid in and out, with their totals in litres. A stopped
  prescription stays in its place, greyed and struck through, with when and by whom it was stopped under it.
-->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns="http://www.w3.org/2000/svg">
  <xsl:include href="prescription_common.xslt" />

  <xsl:template name="prescription-svg">
    <xsl:param name="title" />
    <xsl:param name="width" select="565" />
    <xsl:param name="balance" select="false()" />
    <!-- A row prescribed during the scenario shows once it has been (it waits under "PrescribedOn" until then). -->
    <xsl:variable name="items" select="Patient/ListItems/Item[not(@PrescribedOn)]" />
    <xsl:variable name="needed" select="260 + 28 * count($items)" />
    <xsl:variable name="height">
      <xsl:choose>
        <xsl:when test="$needed &gt; 800"><xsl:value-of select="$needed" /></xsl:when>
        <xsl:otherwise>800</xsl:otherwise>
      </xsl:choose>
    </xsl:variable>
    <svg viewBox="0 0 {$width} {$height}" font-family="sans-serif" font-size="13">
      <rect x="1" y="1" width="{$width - 2}" height="{$height - 2}" rx="8" fill="#ffffff" stroke="#b8c2cc" />
      <text id="chart-title" x="20" y="36" font-size="20" font-weight="bold">
        <xsl:choose>
          <xsl:when test="normalize-space(@Title)"><xsl:value-of select="@Title" /></xsl:when>
          <xsl:otherwise><xsl:value-of select="$title" /></xsl:otherwise>
        </xsl:choose>
      </text>
      <text id="patient-name" x="20" y="62"><xsl:value-of select="Patient/@FullName" /> (<xsl:value-of select="Patient/@Id" />)</text>
      <text id="allergies" x="20" y="86" fill="#b00020">
        <xsl:text>Allergies: </xsl:text>
        <xsl:for-each select="Patient/Allergies/Allergy">
          <xsl:value-of select="@Agent" />
          <xsl:if test="normalize-space(@Reaction)"> (<xsl:value-of select="@Reaction" />)</xsl:if>
          <xsl:if test="position() != last()">, </xsl:if>
        </xsl:for-each>
        <xsl:if test="not(Patient/Allergies/Allergy)">no known drug allergies</xsl:if>
      </text>
      <g font-weight="bold" transform="translate(0 130)">
        <text x="20">Name</text>
        <text x="{$width * 0.33}">Dose</text>
        <text x="{$width * 0.51}">Route</text>
        <text x="{$width * 0.59}">Prescribed</text>
        <text x="{$width * 0.82}">Given</text>
      </g>
      <line x1="20" y1="138" x2="{$width - 20}" y2="138" stroke="#b8c2cc" />
      <xsl:for-each select="$items">
        <xsl:variable name="stopped" select="boolean(normalize-space(@EndDate))" />
        <xsl:variable name="state"><xsl:if test="$stopped"> stopped</xsl:if></xsl:variable>
        <g class="item{$state}" transform="translate(0 {134 + 28 * position()})">
          <xsl:if test="$stopped"><xsl:attribute name="fill">#8a949c</xsl:attribute></xsl:if>
          <text x="20"><xsl:value-of select="@Name" /></text>
          <xsl:choose>
            <xsl:when test="$stopped">
              <text class="stopped-text" x="20" y="13" font-size="11" fill="#b00020"><xsl:call-template name="stopped-text" /></text>
            </xsl:when>
            <xsl:when test="normalize-space(@Frequency)">
              <text x="20" y="13" font-size="11" fill="#55606a"><xsl:value-of select="@Frequency" /></text>
            </xsl:when>
          </xsl:choose>
          <text x="{$width * 0.33}"><xsl:value-of select="@Quantity" /><xsl:text> </xsl:text><xsl:value-of select="@Unit" /><xsl:if test="@Rate"> at <xsl:value-of select="@Rate" /></xsl:if></text>
          <text x="{$width * 0.51}"><xsl:value-of select="@Route" /></text>
          <text x="{$width * 0.59}"><xsl:value-of select="@Prescriber" /></text>
          <text x="{$width * 0.82}">
            <xsl:for-each select="Given"><xsl:value-of select="@Giver" /><xsl:if test="normalize-space(@Cosigner)"> / <xsl:value-of select="@Cosigner" /></xsl:if><xsl:if test="position() != last()">, </xsl:if></xsl:for-each>
          </text>
          <xsl:if test="$stopped">
            <line class="stopped-line" x1="16" y1="-4" x2="{$width - 20}" y2="-4" stroke="#b00020" stroke-width="1.5" />
          </xsl:if>
        </g>
      </xsl:for-each>
      <xsl:if test="$balance">
        <g id="balance" font-weight="bold" transform="translate(20 {$height - 40})">
          <text>In: <tspan id="total-in"><xsl:value-of select="format-number(sum($items[@Route != 'OUTPUT']/Given/@Value[number(.) = number(.)]), '0.00')" /></tspan> l</text>
          <text x="180">Out: <tspan id="total-out"><xsl:value-of select="format-number(sum($items[@Route = 'OUTPUT']/Given/@Value[number(.) = number(.)]), '0.00')" /></tspan> l</text>
        </g>
      </xsl:if>
    </svg>
  </xsl:template>
</xsl:stylesheet>
